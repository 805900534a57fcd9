using Waystop.Engine;

namespace Waystop.Game;

/// <summary>The bullets in a world right now, for whoever draws their streaks; walk it by index, it allocates nothing.</summary>
public sealed class LiveBullets
{
    private readonly SwapList<Bullet> _bullets = new(256);

    public int Count => _bullets.Count;
    public Bullet this[int index] => _bullets[index];

    /// <summary>The list of a world, made on first use.</summary>
    public static LiveBullets Of(World world)
    {
        LiveBullets? b = world.GetService<LiveBullets>();
        if (b == null) { b = new LiveBullets(); world.SetService(b); }
        return b;
    }

    internal void Add(Bullet b) => _bullets.Add(b);

    internal void Remove(Bullet b) => _bullets.Remove(b);
}
