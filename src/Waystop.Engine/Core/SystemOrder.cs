namespace Waystop.Engine;

/// <summary>
/// Where each engine system runs among the others, at every moment of the frame (lower first). A system's
/// <see cref="WorldSystem.Order"/> comes from here, so the whole sequence reads in one place:
/// physics steps the bodies before navigation moves its agents; particles, audio and the cameras follow what
/// the frame's code did; the interface refreshes last, from the state everything else left. Systems of the
/// game itself that have no reason to be elsewhere keep <see cref="Default"/>.
/// </summary>
public static class SystemOrder
{
    public const int Physics = -100;
    public const int Navigation = -50;
    public const int Default = 0;
    public const int Particles = 50;
    public const int Audio = 100;
    public const int Cameras = 200;
    public const int Interface = 1000;
}
