using Waystop.Engine;

namespace Waystop.Game;

/// <summary>A request for a review flow in flight: it completes a frame after it was made, with a ticket or an error.</summary>
public sealed class ReviewRequest
{
    private readonly World _world;
    private readonly long _doneAtFrame;

    internal ReviewRequest(World world, ReviewErrorCode error)
    {
        _world = world;
        _doneAtFrame = world.Clock.FrameCount + 1;
        Error = error;
        Result = error == ReviewErrorCode.NoError ? new ReviewTicket(world.Clock.FrameCount) : null;
    }

    public bool IsDone => _world.Clock.FrameCount >= _doneAtFrame;
    public ReviewErrorCode Error { get; }
    public ReviewTicket? Result { get; }
}
