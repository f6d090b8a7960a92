using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Knights.Engine.Rendering;

/// <summary>
/// One GPU copy per window for each distinct mesh or picture, whichever object holds it: a scene built
/// again (the die, the knights, the table, a world's ground) finds the copy its previous build uploaded
/// instead of uploading it again. A copy no object holds any more is kept among the last
/// <see cref="KeptUnheld"/> such, then freed. Main thread only.
/// </summary>
internal static class GpuShare
{
    /// <summary>Copies without a holder kept for the next scene; a freshly generated board's pieces are dropped after these.</summary>
    public const int KeptUnheld = 96;

    private sealed class Entry(object copy, int pieces, Action free)
    {
        public readonly object Copy = copy;
        public readonly int Pieces = pieces;
        public readonly Action Free = free;
        public int Holders;
        public LinkedListNode<Key>? Unheld;
    }

    /// <summary>A content digest: two objects with equal keys draw the same.</summary>
    public readonly record struct Key(Guid A, Guid B);

    private static readonly Dictionary<Key, Entry> entries = new();
    private static readonly LinkedList<Key> unheld = new();
    private static int generation = -1;

    /// <summary>The copy for <paramref name="key"/>, uploaded by <paramref name="upload"/> when this window has none; the caller becomes a holder.</summary>
    public static T Hold<T>(Key key, Func<T> upload, Func<T, int> pieces, Action<T> free) where T : notnull
    {
        if (generation != GpuContext.Generation) Forget();
        if (entries.TryGetValue(key, out var entry))
        {
            if (entry.Unheld != null)
            {
                unheld.Remove(entry.Unheld);
                entry.Unheld = null;
            }
            entry.Holders++;
            return (T)entry.Copy;
        }
        var copy = upload();
        int count = pieces(copy);
        entries[key] = entry = new Entry(copy, count, () => free(copy)) { Holders = 1 };
        GpuContext.Uploaded(count);
        return copy;
    }

    /// <summary>How many objects hold <paramref name="key"/>'s copy in this window; 0 for one kept unheld or none.</summary>
    public static int Holders(Key key) => entries.TryGetValue(key, out var entry) && generation == GpuContext.Generation ? entry.Holders : 0;

    /// <summary>
    /// One holder of <paramref name="key"/>'s copy in window <paramref name="ofGeneration"/> lets go. A copy
    /// not <paramref name="worthKeeping"/> (one made for a single board, never built again) is freed as soon
    /// as nothing holds it, instead of taking a place among the kept ones.
    /// </summary>
    public static void Let(Key key, int ofGeneration, bool worthKeeping = true)
    {
        if (ofGeneration != generation || !GpuContext.IsCurrent(ofGeneration) || !entries.TryGetValue(key, out var entry)) return;
        if (--entry.Holders > 0) return;
        if (!worthKeeping)
        {
            entries.Remove(key);
            entry.Free();
            GpuContext.Freed(entry.Pieces);
            return;
        }
        entry.Unheld = unheld.AddLast(key);
        while (unheld.Count > KeptUnheld)
        {
            var oldest = unheld.First!.Value;
            unheld.RemoveFirst();
            var dropped = entries[oldest];
            entries.Remove(oldest);
            dropped.Free();
            GpuContext.Freed(dropped.Pieces);
        }
    }

    /// <summary>Drops what belonged to a window that has closed (its copies died with it).</summary>
    private static void Forget()
    {
        entries.Clear();
        unheld.Clear();
        generation = GpuContext.Generation;
    }

    /// <summary>Builds a <see cref="Key"/> from the bytes of what the copy is made of, in order.</summary>
    public sealed class KeyBuilder : IDisposable
    {
        private readonly IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

        /// <param name="salt">What else changes the copy (a picture's mipmaps, say).</param>
        public KeyBuilder(int salt) => Add([salt]);

        public KeyBuilder Add<T>(T[] values) where T : unmanaged
        {
            Span<byte> length = stackalloc byte[4];
            BitConverter.TryWriteBytes(length, values.Length);
            hash.AppendData(length);
            hash.AppendData(MemoryMarshal.AsBytes(values.AsSpan()));
            return this;
        }

        public Key Finish()
        {
            Span<byte> digest = stackalloc byte[32];
            hash.GetHashAndReset(digest);
            return new Key(new Guid(digest[..16]), new Guid(digest[16..]));
        }

        public void Dispose() => hash.Dispose();
    }
}
