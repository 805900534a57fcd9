namespace Waystop.Game;

/// <summary>A launched review flow: done when the player has left the review dialog (or at once when there is none).</summary>
public sealed class ReviewLaunch
{
    public bool IsDone { get; private set; }
    /// <summary>The stars the player gave, 0 when he left without rating.</summary>
    public int Stars { get; private set; }

    internal void Finish(int stars)
    {
        Stars = stars;
        IsDone = true;
    }
}
