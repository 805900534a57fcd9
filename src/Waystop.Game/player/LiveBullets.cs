using Waystop.Engine;

namespace Waystop.Game;

/// <summary>The bullets in a world right now, for whoever draws their streaks; walk it by index, it allocates nothing.</summary>
public sealed class LiveBullets
{
    private readonly List<Bullet> _bullets = new(256);

    public int Count => _bullets.Count;
    public Bullet this[int index] => _bullets[index];

    /// <summary>The list of a world, made on first use.</summary>
    public static LiveBullets Of(World world)
    {
        LiveBullets? b = world.GetService<LiveBullets>();
        if (b == null) { b = new LiveBullets(); world.SetService(b); }
        return b;
    }

    internal void Add(Bullet b)
    {
        if (b.LiveIndex >= 0) return;
        b.LiveIndex = _bullets.Count;
        _bullets.Add(b);
    }

    internal void Remove(Bullet b)
    {
        int i = b.LiveIndex;
        if (i < 0 || i >= _bullets.Count || _bullets[i] != b) return;
        int last = _bullets.Count - 1;
        Bullet moved = _bullets[last];
        _bullets[i] = moved;
        moved.LiveIndex = i;
        _bullets.RemoveAt(last);
        b.LiveIndex = -1;
    }
}
