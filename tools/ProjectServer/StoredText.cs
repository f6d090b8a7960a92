namespace Knights.ProjectServer;

/// <summary>
/// Whether both stores can keep a text: PostgreSQL's text holds no NUL and no half of a character pair
/// (SQLite would take both), so such text is refused at the door and never differs between the stores.
/// </summary>
public static class StoredText
{
    public static bool IsStorable(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (text[i] == '\0' || char.IsSurrogate(text[i])) return false;
        }
        return true;
    }
}
