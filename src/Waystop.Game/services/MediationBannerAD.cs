using Waystop.Engine;

namespace Waystop.Game;

/// <summary>The banner at the bottom of the screen, standing in until the simulated ad network is wired.</summary>
public class MediationBannerAD : Component
{
    private readonly List<bool> _requests = new();

    /// <summary>The banner is on screen (as far as the game asked).</summary>
    public bool IsShown { get; private set; }
    /// <summary>Every show (true) and hide (false) request, in order.</summary>
    public IReadOnlyList<bool> Requests => _requests;
    public bool Initialized { get; private set; }

    public void InitializeBannerAds() => Initialized = true;

    public void ShowBanner()
    {
        _requests.Add(true);
        IsShown = true;
    }

    public void HideBanner()
    {
        _requests.Add(false);
        IsShown = false;
    }
}
