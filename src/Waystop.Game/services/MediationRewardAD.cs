using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The rewarded ad unit, standing in until the simulated ad network is wired: it answers readiness from
/// <see cref="Ready"/> and remembers load and show requests.
/// </summary>
public class MediationRewardAD : Component
{
    private readonly List<(string Placement, int GunID, bool GunFromHostage)> _showRequests = new();

    public bool Ready { get; set; }
    public IReadOnlyList<(string Placement, int GunID, bool GunFromHostage)> ShowRequests => _showRequests;
    public int LoadRequests { get; private set; }
    public bool Initialized { get; private set; }

    public void InitializeRewardedAds()
    {
        Initialized = true;
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => LoadRequests++;

    public bool GetRewAdReady() => Ready;

    /// <summary>Asks for a rewarded ad under a placement; with none ready nothing happens.</summary>
    public void ShowRewardedAD(string placement, int gunID, bool gunFromHostage)
        => _showRequests.Add((placement, gunID, gunFromHostage));
}
