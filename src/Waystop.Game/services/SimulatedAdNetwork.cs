using Waystop.Engine;
using Waystop.Engine.Platform;

namespace Waystop.Game;

/// <summary>
/// The ad network the desktop game plays against. Nothing goes online: a load takes
/// <see cref="AdNetworkSettings.LoadSeconds"/> of real time and then fills or fails by
/// <see cref="AdNetworkSettings.FillRate"/> (drawn from the world's seed, so a run repeats). A shown full-screen
/// ad stays up, whatever the game's time scale, until its countdown has run and the player closes it; the
/// <see cref="AdOverlay"/> draws it. Notifications are raised from this system's per-frame update, on the main
/// thread, in a real network's order: displayed and revenue paid, then (rewarded) received reward when the
/// countdown ends, then hidden when it is closed.
/// </summary>
public sealed class SimulatedAdNetwork : WorldSystem, IAdNetwork
{
    public const string Name = "waystop-sim";
    /// <summary>Real seconds from <see cref="InitializeSdk"/> to the initialised notification.</summary>
    public const float InitSeconds = 0.25f;
    /// <summary>A banner that found nothing to show asks again after this many real seconds.</summary>
    public const float BannerRetrySeconds = 10f;

    private readonly List<Unit> _units = new();
    private readonly List<Notice> _notices = new();
    private readonly Random _random;
    private float _initTimer = -1f;
    private Unit? _showing;
    private double _showElapsed;
    private bool _rewardSent;

    public SimulatedAdNetwork(AdNetworkSettings settings, int seed)
    {
        FillRate = settings.FillRate;
        LoadSeconds = settings.LoadSeconds;
        CountdownSeconds = settings.CountdownSeconds;
        _random = new Random(unchecked(seed * 7919 + 104729));
    }

    /// <summary>The network of a world, made with the given settings if the world has none yet.</summary>
    public static SimulatedAdNetwork Install(World world, AdNetworkSettings settings)
        => world.GetSystem<SimulatedAdNetwork>() ?? world.AddSystem(new SimulatedAdNetwork(settings, world.Random.Seed));

    public double FillRate { get; set; }
    public double LoadSeconds { get; set; }
    public double CountdownSeconds { get; set; }

    public bool HasSdkKey { get; private set; }
    public string? UserId { get; private set; }
    public bool IsInitialized { get; private set; }
    public event Action<AdNetworkConfiguration>? SdkInitialized;
    public AdUnitEvents Interstitial { get; } = new();
    public AdUnitEvents Rewarded { get; } = new();

    /// <summary>Loads asked of the network so far, of every format (a banner's first load included).</summary>
    public int LoadRequests { get; private set; }

    // ---- what is on screen (read by the overlay) ----------------------------------------------------------------

    /// <summary>The format of the full-screen ad on screen, or null.</summary>
    public AdFormat? Showing => _showing?.Format;
    /// <summary>Whole seconds left on the countdown of the ad on screen (0 once it can be closed).</summary>
    public int SecondsLeft => _showing == null ? 0 : (int)Math.Ceiling(Math.Max(0, CountdownSeconds - _showElapsed));
    /// <summary>The ad on screen has run its countdown and shows its close button.</summary>
    public bool CanClose => _showing != null && _showElapsed >= CountdownSeconds;
    /// <summary>A banner has been asked to show and has something to show.</summary>
    public bool BannerOnScreen
    {
        get
        {
            foreach (Unit u in _units)
                if (u.Format == AdFormat.Banner && u.BannerWanted && u.State == UnitState.Ready) return true;
            return false;
        }
    }

    /// <summary>Closes the ad on screen once its countdown has run; false (and nothing happens) before that.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        Unit u = _showing!;
        _showing = null;
        u.State = UnitState.Idle;
        _notices.Add(new Notice(NoticeKind.Hidden, u, null));
        return true;
    }

    /// <summary>The player pressed the ad itself.</summary>
    public void Click()
    {
        if (_showing != null) _notices.Add(new Notice(NoticeKind.Clicked, _showing, null));
    }

    // ---- set-up ---------------------------------------------------------------------------------------------------

    protected override void Attached() => World.SetService<IAdNetwork>(this);

    // The key is kept only as "given": nothing here needs its value, so nothing can leak it.
    public void SetSdkKey(string sdkKey) => HasSdkKey = !string.IsNullOrEmpty(sdkKey);

    public void SetUserId(string userId) => UserId = userId;

    public void InitializeSdk()
    {
        if (IsInitialized || _initTimer >= 0f) return;
        _initTimer = InitSeconds;
    }

    // ---- full-screen formats --------------------------------------------------------------------------------------

    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);
    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);
    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public void ShowRewardedAd(string adUnitId) => Show(AdFormat.Rewarded, adUnitId);

    private bool IsReady(AdFormat format, string id) => Find(format, id) is { State: UnitState.Ready };

    private void Load(AdFormat format, string id)
    {
        Unit u = Get(format, id);
        LoadRequests++;
        if (!IsInitialized)
        {
            _notices.Add(new Notice(NoticeKind.LoadFailed, u, new AdError(AdError.NotInitialized, "the ad network is not initialised")));
            return;
        }
        if (u.State != UnitState.Idle) return; // already loading, loaded or on screen
        StartLoad(u);
    }

    private void Show(AdFormat format, string id)
    {
        Unit u = Get(format, id);
        if (_showing != null)
            _notices.Add(new Notice(NoticeKind.DisplayFailed, u, new AdError(AdError.AlreadyShowing, "another ad is on screen")));
        else if (u.State != UnitState.Ready)
            _notices.Add(new Notice(NoticeKind.DisplayFailed, u, new AdError(AdError.NotReady, "no ad is loaded for this unit")));
        else
        {
            u.State = UnitState.Showing;
            _showing = u;
            _showElapsed = 0;
            _rewardSent = false;
            _notices.Add(new Notice(NoticeKind.Displayed, u, null));
            _notices.Add(new Notice(NoticeKind.RevenuePaid, u, null));
        }
    }

    // ---- banner -----------------------------------------------------------------------------------------------------

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        Unit u = Get(AdFormat.Banner, adUnitId);
        u.Position = position;
        if (u.State == UnitState.Idle)
        {
            LoadRequests++;
            StartLoad(u);
        }
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color) => Get(AdFormat.Banner, adUnitId).Background = color;
    public void ShowBanner(string adUnitId) => Get(AdFormat.Banner, adUnitId).BannerWanted = true;
    public void HideBanner(string adUnitId) => Get(AdFormat.Banner, adUnitId).BannerWanted = false;

    /// <summary>The background colour and position last given to a banner unit.</summary>
    public (Color Background, BannerPosition Position) BannerLook(string adUnitId)
    {
        Unit u = Get(AdFormat.Banner, adUnitId);
        return (u.Background, u.Position);
    }

    // ---- time -------------------------------------------------------------------------------------------------------

    protected override void Update(float dt)
    {
        // The network lives in real time: an ad freezes the game, not its own countdown.
        float real = World.Clock.UnscaledDeltaTime;

        if (_initTimer >= 0f)
        {
            _initTimer -= real;
            if (_initTimer <= 0f)
            {
                _initTimer = -1f;
                IsInitialized = true;
                SdkInitialized?.Invoke(new AdNetworkConfiguration(ConsentDialogState.DoesNotApply));
            }
        }

        for (int i = 0; i < _units.Count; i++)
        {
            Unit u = _units[i];
            if (u.State != UnitState.Loading) continue;
            u.Timer -= real;
            if (u.Timer > 0f) continue;
            if (_random.NextDouble() < FillRate)
            {
                u.State = UnitState.Ready;
                if (u.Format != AdFormat.Banner) _notices.Add(new Notice(NoticeKind.Loaded, u, null));
            }
            else if (u.Format == AdFormat.Banner)
                u.Timer = BannerRetrySeconds; // banners keep asking by themselves
            else
            {
                u.State = UnitState.Idle;
                _notices.Add(new Notice(NoticeKind.LoadFailed, u, new AdError(AdError.NoFill, "no fill")));
            }
        }

        if (_showing != null)
        {
            _showElapsed += real;
            if (_showing.Format == AdFormat.Rewarded && !_rewardSent && _showElapsed >= CountdownSeconds)
            {
                _rewardSent = true;
                _notices.Add(new Notice(NoticeKind.ReceivedReward, _showing, null));
            }
        }

        Dispatch();
    }

    private void Dispatch()
    {
        // Handlers may ask for more (a new load, a show); what they add is told in this same pass.
        for (int i = 0; i < _notices.Count; i++)
        {
            Notice n = _notices[i];
            AdUnitEvents events = n.Unit.Format == AdFormat.Rewarded ? Rewarded : Interstitial;
            string id = n.Unit.Id;
            switch (n.Kind)
            {
                case NoticeKind.Loaded: events.RaiseLoaded(id, n.Unit.Info); break;
                case NoticeKind.LoadFailed: events.RaiseLoadFailed(id, n.Error!); break;
                case NoticeKind.Displayed: events.RaiseDisplayed(id, n.Unit.Info); break;
                case NoticeKind.RevenuePaid: events.RaiseRevenuePaid(id, n.Unit.Info); break;
                case NoticeKind.DisplayFailed: events.RaiseDisplayFailed(id, n.Error!, n.Unit.Info); break;
                case NoticeKind.Clicked: events.RaiseClicked(id, n.Unit.Info); break;
                case NoticeKind.ReceivedReward: events.RaiseReceivedReward(id, RewardOfAnAd, n.Unit.Info); break;
                case NoticeKind.Hidden: events.RaiseHidden(id, n.Unit.Info); break;
            }
        }
        _notices.Clear();
    }

    private static readonly AdReward RewardOfAnAd = new("reward", 1);

    private void StartLoad(Unit u)
    {
        u.State = UnitState.Loading;
        u.Timer = (float)LoadSeconds;
    }

    private Unit? Find(AdFormat format, string id)
    {
        for (int i = 0; i < _units.Count; i++)
            if (_units[i].Format == format && _units[i].Id == id) return _units[i];
        return null;
    }

    private Unit Get(AdFormat format, string id)
    {
        Unit? u = Find(format, id);
        if (u != null) return u;
        double revenue = format switch { AdFormat.Rewarded => 0.012, AdFormat.Interstitial => 0.006, _ => 0.0004 };
        u = new Unit(id, format, new AdInfo(id, format, Name, revenue));
        _units.Add(u);
        return u;
    }

    private enum UnitState { Idle, Loading, Ready, Showing }

    private enum NoticeKind { Loaded, LoadFailed, Displayed, RevenuePaid, DisplayFailed, Clicked, ReceivedReward, Hidden }

    private readonly record struct Notice(NoticeKind Kind, Unit Unit, AdError? Error);

    private sealed class Unit(string id, AdFormat format, AdInfo info)
    {
        public readonly string Id = id;
        public readonly AdFormat Format = format;
        public readonly AdInfo Info = info;
        public UnitState State;
        public float Timer;
        public bool BannerWanted;
        public Color Background = Color.White;
        public BannerPosition Position = BannerPosition.BottomCenter;
    }
}
