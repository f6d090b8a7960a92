namespace Knights.Engine.Models;

/// <summary>A model's animation as read: its name, its length (from its first key to its last) and its channels.</summary>
public sealed class ModelClip
{
    internal ModelClip(string name, float length, AnimationChannel[] channels)
    {
        this.name = name;
        this.length = length;
        this.channels = channels;
    }

    public string name { get; }
    /// <summary>Seconds.</summary>
    public float length { get; }
    internal AnimationChannel[] channels { get; }
}
