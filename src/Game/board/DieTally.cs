using Knights.Game.Core;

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

    /// <summary>One line of counts: "12 throws; times each face came up: 1: 2, 2: 3 …".</summary>
    public string Summary()
    {
        var faces = string.Join(", ", counts.Select((c, i) => Words.Format("Die.Face", i + 1, c)));
        return Words.Format("Die.Counts", Throws, faces);
    }

    /// <summary>What the counts say about the die, in plain words, with the statistic they rest on.</summary>
    public string Verdict()
    {
        if (Throws < FewestToJudge) return Words.Get("Die.TooFew");
        double chi = ChiSquare;
        if (chi < OneInTwenty) return Words.Format("Die.Fair", chi, OneInTwenty);
        if (chi < OneInHundred) return Words.Format("Die.Uneven", chi);
        return Words.Format("Die.Odd", chi);
    }
}
