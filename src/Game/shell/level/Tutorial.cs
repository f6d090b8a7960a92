using Knights.Engine;

namespace Knights.Game.Shell;

/// <summary>One instruction of a tutorial: its card (text and buttons) and the object lifted in front of the dim panel.</summary>
public sealed class Tutorial
{
    /// <summary>Position in the queue, from 1; instructions sharing a number are shown together.</summary>
    public int QueueID;
    /// <summary>Holds the text and, as its first button, the one that goes on.</summary>
    public GameObject? Instruction;
    public Transform? TargetObject;
    /// <summary>The parent <see cref="TargetObject"/> had at start; filled by the tutorial.</summary>
    public Transform? ParentCache;
}
