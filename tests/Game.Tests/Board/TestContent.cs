namespace Knights.Game.Tests;

/// <summary>The game's content folder as copied next to the test assembly.</summary>
public static class TestContent
{
    public static string Path { get; } = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
}
