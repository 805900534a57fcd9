using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The store's in-app review flow, stood in by a dialog of our own: a request yields a ticket (or, with no
/// network, an error), and launching with the ticket shows <see cref="StoreReviewDialog"/> until the player
/// leaves it. Nothing goes online and no store opens.
/// </summary>
public sealed class StoreReviewClient
{
    private readonly World _world;
    private readonly StoreReviewDialog? _dialog;

    public StoreReviewClient(World world, StoreReviewDialog? dialog)
    {
        _world = world;
        _dialog = dialog;
    }

    public ReviewRequest RequestReviewFlow()
        => new(_world, _world.Platform.NetworkReachable ? ReviewErrorCode.NoError : ReviewErrorCode.NoStoreConnection);

    public ReviewLaunch LaunchReviewFlow(ReviewTicket ticket)
    {
        var launch = new ReviewLaunch();
        if (_dialog.IsPresent()) _dialog!.Open(launch);
        else launch.Finish(0);
        return launch;
    }
}
