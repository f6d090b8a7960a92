namespace Knights.Game.Shell;

/// <summary>Saved state of one character.</summary>
public sealed class PlayerData
{
    public bool isUnlocked { get; set; }
}
