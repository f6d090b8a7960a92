namespace Knights.Engine.UI;

/// <summary>
/// Controls a whole branch of the user interface: <see cref="alpha"/> multiplies every graphic below,
/// <see cref="interactable"/> false makes every selectable below ignore input, and <see cref="blocksRaycasts"/>
/// false lets the pointer pass through the branch's graphics. Nested groups combine.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Default 1.</summary>
    public float alpha { get; set; } = 1f;
    /// <summary>Default true.</summary>
    public bool interactable { get; set; } = true;
    /// <summary>Default true.</summary>
    public bool blocksRaycasts { get; set; } = true;
    /// <summary>Default false. True makes this group ignore the settings of groups above it.</summary>
    public bool ignoreParentGroups { get; set; }
}
