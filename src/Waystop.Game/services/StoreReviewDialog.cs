using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The review dialog the store flow opens: five stars to tap and a note that the store would open from here.
/// Leaving it (submit or not now) ends the launched flow.
/// </summary>
public sealed class StoreReviewDialog : Component
{
    public Window? DialogWindow;
    public List<Image> Stars = new();
    public Text? Note;

    private ReviewLaunch? _launch;
    private int _stars;

    public bool IsOpen => _launch != null;
    public int SelectedStars => _stars;

    public void Open(ReviewLaunch launch)
    {
        _launch?.Finish(_stars);
        _launch = launch;
        SetStars(0);
        DialogWindow?.ShowWindow();
    }

    public void SetStars(int stars)
    {
        _stars = Math.Clamp(stars, 0, Stars.Count);
        for (int i = 0; i < Stars.Count; i++) Stars[i].Color = i < _stars ? UiKit.Gold : UiKit.Idle;
        if (Note != null)
            Note.Value = _stars == 0 ? "Tap a star to rate Waystop." : "Submitting would open the store page to post this rating.";
    }

    /// <summary>Submit or not now: the dialog goes and the flow ends.</summary>
    public void Leave()
    {
        DialogWindow?.HideWindow();
        _launch?.Finish(_stars);
        _launch = null;
    }
}
