namespace Waystop.Game.Tests.Interface;

/// <summary>A window that records what the game asked of it.</summary>
internal sealed class FakeWindow : IWindowControl
{
    public bool Fullscreen { get; set; }
    public int Quits { get; private set; }
    public void Quit() => Quits++;
}
