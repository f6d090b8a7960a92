namespace Knights.Game.Core;

/// <summary>Reads the project server's record.</summary>
public static class ProjectRecord
{
    /// <summary>
    /// Parses the JSON text of a project record. False, with a reason for a data-processing error line,
    /// when the text is not JSON, not a JSON object, or holds a value of the wrong type. Missing members
    /// stay absent (a record without <c>ProjectConfig</c> parses, with that member null).
    /// </summary>
    public static bool TryParse(string? json, out Project project, out string error)
    {
        if (SharedJson.TryReadObject<Project>(json, out var read, out error))
        {
            project = read!;
            return true;
        }
        project = new Project();
        return false;
    }
}
