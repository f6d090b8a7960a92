namespace Knights.Game.Shell;

/// <summary>The saved list of characters, one unlock flag each, in character order.</summary>
public static class CharacterList
{
    /// <summary>
    /// Makes the saved list at least <paramref name="count"/> long: an empty list gets the first character
    /// open and the rest locked; a shorter one gets locked entries appended; a longer one is left alone.
    /// Does not save.
    /// </summary>
    public static void Size(int count)
    {
        var list = SaveData.Instance?.PlayersData;
        if (list == null) return;
        bool empty = list.Count == 0;
        while (list.Count < count) list.Add(new PlayerData { isUnlocked = empty && list.Count == 0 });
    }
}
