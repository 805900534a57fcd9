using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The interstitial ad unit, standing in until the simulated ad network is wired: it remembers every request so
/// the rest of the game (and its tests) can see what was asked, and shows an ad only when told one is loaded.
/// </summary>
public class MediationInterAD : Component
{
    private readonly List<(int Action, string Placement)> _showRequests = new();

    /// <summary>An interstitial is loaded and would show.</summary>
    public bool Ready { get; set; }

    /// <summary>Every <see cref="ShowInterstital"/> call, in order.</summary>
    public IReadOnlyList<(int Action, string Placement)> ShowRequests => _showRequests;
    public int ShownCount { get; private set; }
    public int LoadRequests { get; private set; }
    public bool Initialized { get; private set; }

    public void InitializeInterstitialAds()
    {
        Initialized = true;
        LoadInterstitial();
    }

    public void LoadInterstitial() => LoadRequests++;

    /// <summary>Shows an interstitial if one is ready; true when one was shown.</summary>
    public bool ShowInterstital(int actionAfterInter, string placement)
    {
        _showRequests.Add((actionAfterInter, placement));
        if (!Ready) return false;
        ShownCount++;
        return true;
    }
}
