namespace Knights.Engine.Models;

/// <summary>
/// Sits on the object <see cref="ModelAsset.Instantiate"/> built, and counts it among the model's live
/// objects from its waking to its destruction, so the model lets go of its GPU copies when the last of
/// them goes with its scene. A template's copy counts itself; the template never wakes.
/// </summary>
public sealed class ModelInstance : Behaviour
{
    public ModelAsset? asset;
    [NotCloned] private ModelAsset? counted;

    protected internal override void Awake()
    {
        counted = asset;
        counted?.InstanceWoke();
    }

    protected internal override void OnDestroy()
    {
        counted?.InstanceDestroyed();
        counted = null;
    }
}
