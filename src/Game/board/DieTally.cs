using System.Globalization;

namespace Knights.Game.Board;

/// <summary>The faces thrown in one match, and how they compare with what a fair die gives.</summary>
public sealed class DieTally
{
    // Pearson's statistic with 5 degrees of freedom exceeds these for a fair die one time in 20 and in 100.
    public const double OneInTwenty = 11.07;
    public const double OneInHundred = 15.09;
    /// <summary>Below this many throws the statistic says little.</summary>
    public const int FewestToJudge = 30;

    private readonly int[] counts = new int[6];

    /// <summary>Throws per face, 1 to 6 at positions 0 to 5.</summary>
    public IReadOnlyList<int> Counts => counts;
    public int Throws { get; private set; }
    public double ChiSquare => ChiSquareOf(counts);

    public void Add(int face)
    {
        if (face is < 1 or > 6) return;
        counts[face - 1]++;
        Throws++;
    }

    /// <summary>Pearson's statistic of the counts against equal expected counts.</summary>
    public static double ChiSquareOf(IReadOnlyList<int> counts)
    {
        double total = counts.Sum();
        if (total == 0) return 0;
        double expected = total / counts.Count;
        return counts.Sum(c => (c - expected) * (c - expected) / expected);
    }

    /// <summary>One line of counts: "12 throws   1: 2   2: 3 …   chi-square 1.0".</summary>
    public string Summary()
    {
        var faces = string.Join("   ", counts.Select((c, i) => $"{i + 1}: {c}"));
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}   {2}   chi-square {3:0.0}", Throws, Throws == 1 ? "throw" : "throws", faces, ChiSquare);
    }

    /// <summary>What the counts say about the die, in plain words.</summary>
    public string Verdict()
    {
        if (Throws < FewestToJudge) return "Too few throws to judge the die.";
        double chi = ChiSquare;
        if (chi < OneInTwenty) return "A fair die: these counts are just what one gives.";
        if (chi < OneInHundred) return "A little uneven, as a fair die is in about one match of twenty.";
        return "Unusually uneven: a fair die is this uneven in less than one match of a hundred.";
    }
}
