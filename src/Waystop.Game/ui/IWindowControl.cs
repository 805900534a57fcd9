namespace Waystop.Game;

/// <summary>What the game may ask of the window it runs in: fullscreen on and off, and closing it to quit.</summary>
public interface IWindowControl
{
    bool Fullscreen { get; set; }
    void Quit();
}
