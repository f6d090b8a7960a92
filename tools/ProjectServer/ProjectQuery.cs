/*
 * Turns a request's query into a checked ProjectQuery, or into null with an error text for the
 * caller to send. Read first makes sure that all three keys are present through One, then checks
 * the form of pid, platform and version in that order. The first failure ends the reading, so the
 * error names one problem at a time, and it is empty when a record is returned.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Knights.ProjectServer;

/// <summary>
/// The query every project-scoped request carries: pid, platform and version, each exactly once.
/// Anything else (missing, repeated, not a number, an unknown platform, a strange version) is a 400.
/// </summary>
public sealed record ProjectQuery(int ProjectId, string Platform, string Version)
{
    /// <summary>
    /// Array.IndexOf compares with string equality, so case counts: "Google" matches and "google"
    /// does not.
    /// </summary>
    public static readonly string[] Platforms = { "Google", "Apple", "Amazon", "UDP" };

    public static bool IsPlatform(string? text) => text != null && Array.IndexOf(Platforms, text) >= 0;

    public static ProjectQuery? Read(IQueryCollection query, out string error)
    {
        error = "";
        if (!One(query, "pid", out var pidText, ref error) || !One(query, "platform", out var platform, ref error) ||
            !One(query, "version", out var version, ref error))
            return null;
        // Digits only: the number parser would also take trailing NUL characters ("123%00").
        if (!IsWholeNumber(pidText) || !int.TryParse(pidText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var pid))
        {
            error = "pid must be a whole number";
            return null;
        }
        if (!IsPlatform(platform))
        {
            error = "platform must be one of " + string.Join(", ", Platforms);
            return null;
        }
        if (version.Length is 0 or > 64 || !version.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' or '+'))
        {
            error = "version must be 1 to 64 letters, digits, dots, dashes, underscores or plus signs";
            return null;
        }
        return new ProjectQuery(pid, platform, version);
    }

    private static bool IsWholeNumber(string text)
    {
        // One leading minus is dropped before counting, so "-5" passes and "+5", "-" and "" do
        // not. Ten digits are enough for the largest int, 2147483647.
        var digits = text.StartsWith('-') ? text[1..] : text;
        return digits.Length is > 0 and <= 10 && digits.All(char.IsAsciiDigit);
    }

    private static bool One(IQueryCollection query, string key, out string value, ref string error)
    {
        value = "";
        var values = query[key];
        if (values.Count != 1 || values[0] == null)
        {
            error = values.Count == 0 ? $"{key} is missing" : $"{key} is given more than once";
            return false;
        }
        value = values[0]!;
        return true;
    }
}
