namespace Waystop.Engine.Platform;

/// <summary>Why an ad network could not load or show an advertisement.</summary>
public sealed record AdError(int Code, string Message)
{
    /// <summary>The network had nothing to serve.</summary>
    public const int NoFill = 204;
    /// <summary>The network was asked before it was initialised.</summary>
    public const int NotInitialized = -5;
    /// <summary>A show was asked for a unit with nothing loaded.</summary>
    public const int NotReady = -24;
    /// <summary>A show was asked while another full-screen advertisement was on screen.</summary>
    public const int AlreadyShowing = -23;
}
