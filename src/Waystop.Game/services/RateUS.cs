using System.Collections;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The rate-us window's button: marks the request as done in the saves first (so the window never comes back,
/// whatever happens next), then runs the store's two-step review flow over the following frames.
/// </summary>
public class RateUS : Component
{
    /// <summary>The in-game review dialog the store flow opens.</summary>
    public StoreReviewDialog? Dialog;

    private StoreReviewClient? _reviewManager;
    private ReviewTicket? _playReviewInfo;
    private readonly List<IEnumerator> _routines = new();

    /// <summary>Review flows still running.</summary>
    public int Running => _routines.Count;

    public void RateUsCall()
    {
        PlayerPrefsSafe.SetInt(SaveKeys.RatedUS, 1);
        _routines.Add(ShowReviewDialog());
    }

    public IEnumerator ShowReviewDialog()
    {
        _reviewManager = new StoreReviewClient(World, Dialog);
        ReviewRequest request = _reviewManager.RequestReviewFlow();
        while (!request.IsDone) yield return null;
        if (request.Error != ReviewErrorCode.NoError) yield break;

        _playReviewInfo = request.Result;
        ReviewLaunch launch = _reviewManager.LaunchReviewFlow(_playReviewInfo!);
        while (!launch.IsDone) yield return null;
        _playReviewInfo = null;
    }

    protected override void Update()
    {
        for (int i = 0; i < _routines.Count; i++)
            if (!_routines[i].MoveNext()) _routines.RemoveAt(i--);
    }
}
