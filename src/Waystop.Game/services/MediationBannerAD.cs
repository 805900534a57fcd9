using Waystop.Engine;
using Waystop.Engine.Platform;

namespace Waystop.Game;

/// <summary>
/// The banner at the bottom centre of the screen: created hidden at start-up, then shown and hidden as the
/// manager asks. "DisableAD" keeps it from showing from the next level on; hiding always reaches the network.
/// </summary>
public class MediationBannerAD : Component
{
    public string bannerAdUnitId = BuildSettings.Current.BannerUnitId;
    private bool _disableAD;
    private bool _disabledForRun;

    private IAdNetwork? _network;
    private readonly List<bool> _requests = new();

    // The request logs keep the recent past only, for tests and the autoplayer to read.
    private const int RequestLogLength = 64;

    /// <summary>The game last asked for the banner to be on screen (whether or not the network has one to show).</summary>
    public bool IsShown { get; private set; }
    public bool AdsDisabled => _disableAD;
    public bool Initialized { get; private set; }
    /// <summary>Recent show (true) and hide (false) requests, in order.</summary>
    public IReadOnlyList<bool> Requests => _requests;

    protected override void Awake()
    {
        _network = World.GetService<IAdNetwork>();
        ReadDisableAD(SceneNames.SampleScene);
        World.Scenes.SceneLoaded += ReadDisableAD;
    }

    protected override void OnDestroy() => World.Scenes.SceneLoaded -= ReadDisableAD;

    // Read afresh for every level, so the settings switch takes effect from the next level on; a banner left on
    // screen by the last level goes then too, or the switch would seem to do nothing.
    private void ReadDisableAD(string scene)
    {
        bool was = _disableAD;
        _disableAD = _disabledForRun || PlayerPrefsSafe.GetInt(SaveKeys.DisableAD, 0) != 0;
        if (_disableAD && !was && IsShown) HideBanner();
    }

    public void InitializeBannerAds()
    {
        Initialized = true;
        if (_network == null) return;
        _network.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
        _network.SetBannerBackgroundColor(bannerAdUnitId, new Color(1f, 1f, 1f, 0f));
    }

    public void ShowBanner()
    {
        Log(true);
        if (_disableAD) return;
        IsShown = true;
        _network?.ShowBanner(bannerAdUnitId);
    }

    public void HideBanner()
    {
        Log(false);
        IsShown = false;
        _network?.HideBanner(bannerAdUnitId);
    }

    private void Log(bool show)
    {
        if (_requests.Count == RequestLogLength) _requests.RemoveAt(0);
        _requests.Add(show);
    }

    /// <summary>Switches the banner off for the rest of the run (not saved); one on screen stays until the next hide.</summary>
    public void DisabelADS()
    {
        _disabledForRun = true;
        _disableAD = true;
    }
}
