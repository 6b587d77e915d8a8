namespace Quorbit.Desktop.Text;

/// <summary>
/// The pixel sizes fonts are baked at. A text is drawn from the smallest atlas at least as large as it,
/// so glyphs are only ever scaled down, and by less than a fifth: crisp at every size from 12 to 160 px.
/// </summary>
public static class FontSizes
{
    public static readonly int[] Buckets = [12, 14, 16, 19, 22, 26, 30, 36, 42, 50, 60, 72, 86, 100, 120, 140, 160];

    public static int BucketFor(float pixelSize)
    {
        foreach (int b in Buckets)
        {
            if (b >= pixelSize - 0.01f) return b;
        }
        return Buckets[^1];
    }

    public static int IndexOf(int bucket) => Array.IndexOf(Buckets, bucket);
}
