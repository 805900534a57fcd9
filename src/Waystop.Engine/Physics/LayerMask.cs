namespace Waystop.Engine;

/// <summary>Layer masks: bit i stands for layer i. The game's masks −69 and −77 leave out layers 2, 6 and 2, 3, 6.</summary>
public static class LayerMask
{
    public const int Everything = -1;
    public static int Of(params int[] layers) { int m = 0; foreach (int l in layers) m |= 1 << l; return m; }
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
