using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// A built-in player. Before each frame it decides what a person would do and feeds the pointer: it presses the
/// screens' buttons (start, next, retry, later, no thanks), and in a fight it picks the nearest enemy it can see,
/// puts its finger down and drags the cross-hair onto the head or the body, holding the button so the gun fires.
/// Its skill (0 to 1) sets how long it takes to react, how far off it aims and how fast it drags. It reports each
/// finished level. It never calls game code directly: everything goes through the pointer, as a person's finger
/// would, and it knows of the enemies only what the screen shows.
/// </summary>
public sealed partial class AutoPlayer
{
    // Buttons in the order a player would reach for them when several are on screen.
    private static readonly string[] ButtonPreference =
    {
        "ButtonNext", "ButtonRetry", "ButtonLater", "ButtonNoThanks", "ButtonContinue", "ButtonSignal", "ButtonStart",
    };

    /// <summary>A fair player: wins most levels, takes a hit now and then.</summary>
    public const double DefaultSkill = 0.6;

    private readonly Random _rng;
    private readonly double _skill;
    private readonly Action<LevelReport>? _onReport;
    private readonly AutoPlayAds _ads;
    // Filled anew where they are used, each frame, so looking over the screen and the enemies makes no lists.
    private readonly List<Button> _buttonsSeen = new();
    private readonly List<Enemy> _enemiesSeen = new();

    private Vector2 _pointer;
    private bool _down;
    private int _holdFrames;
    private Button? _pressing;
    private double _screenCalmSince = -1;
    private GameManager? _gm;
    private bool _reportedThisLevel;
    private bool _levelWasStarted;
    private double _levelStartTime;
    private int _coinsBefore;
    private Enemy? _target;
    private bool _aimAtHead;
    private Vector2 _aimError;
    private double _actAfter;
    private double _errorUntil;
    private double _waitingSince = -1;

    public AutoPlayer(int seed, Action<LevelReport>? onReport = null, double skill = DefaultSkill)
    {
        _rng = new Random(seed);
        _onReport = onReport;
        _skill = Math.Clamp(skill, 0.0, 1.0);
        _ads = new AutoPlayAds(seed);
    }

    public double Skill => _skill;

    /// <summary>Levels finished so far (won or lost).</summary>
    public int FinishedLevels { get; private set; }

    public List<LevelReport> Reports { get; } = new();

    /// <summary>How the autoplayer dealt with ads: offers taken, ads closed.</summary>
    public AutoPlayAds Ads => _ads;

    /// <summary>Feeds this frame's pointer into the world. Call once per frame, before the world steps.</summary>
    public void BeforeFrame(World world)
    {
        TrackLevel(world);
        Decide(world);
        world.Pointer.Feed(_pointer, _down);
    }

    private void TrackLevel(World world)
    {
        GameManager? gm = world.Find(GameManager.GameManagerName)?.GetComponent<GameManager>();
        if (gm != _gm)
        {
            _gm = gm;
            _reportedThisLevel = false;
            _levelWasStarted = false;
            _target = null;
            _waitingSince = -1;
            ResetShopping();
            if (gm != null) _coinsBefore = PlayerPrefsSafe.GetInt(SaveKeys.TotalCoins, 0);
        }
        if (gm == null) return;
        if (gm.LevelStarted && !_levelWasStarted)
        {
            _levelWasStarted = true;
            _levelStartTime = world.Clock.Time;
            PlayStats.Of(world).Reset();
            // What the start screen's upgrades took is not the level's pay.
            int atStart = PlayerPrefsSafe.GetInt(SaveKeys.TotalCoins, 0);
            _upgradeSpent = _coinsBefore - atStart;
            _coinsBefore = atStart;
        }
        if (gm.LevelFinished && !_reportedThisLevel)
        {
            _reportedThisLevel = true;
            bool lost = gm.PlayerLink != null && gm.PlayerLink.IsDead;
            int total = PlayerPrefsSafe.GetInt(SaveKeys.TotalCoins, 0);
            PlayStats stats = PlayStats.Of(world);
            LevelSettings? level = gm.CurrentLevelSettings;
            int hostageCoins = gm.CoinsFromHostage;
            var report = new LevelReport
            {
                VisibleLevel = gm.LevelNumber,
                Template = gm.InternalLevelNumber,
                Result = lost ? "lost" : "won",
                Seconds = Math.Round(world.Clock.Time - _levelStartTime, 1),
                // The win saves the level's pay and the hostages' coins together; the level's pay is the rest.
                LevelCoins = lost ? 0 : total - _coinsBefore - hostageCoins,
                TotalCoins = total,
                Shots = stats.Shots,
                Hits = stats.Hits,
                Headshots = stats.Headshots,
                Kills = stats.Kills,
                DamageTaken = stats.DamageTaken,
                Boss = level != null && level.IsBossLevel,
                Swarm = level != null && level.WaypointsList.Exists(w => w.IsMassAttack),
                GemCoins = gm.CoinsFromGems,
                HostageCoins = hostageCoins,
                UpgradeSpent = _upgradeSpent,
                HealthLevel = gm.PlayerLink?.PlayerHealthLevel ?? 0,
                PowerLevel = gm.PlayerLink?.GunPowerLevel ?? 0,
                AccuracyLevel = gm.PlayerLink?.GunAccuracyLevel ?? 0,
            };
            FinishedLevels++;
            Reports.Add(report);
            _onReport?.Invoke(report);
        }
    }

    private void Decide(World world)
    {
        // A press in progress on a button: hold it a few frames (a person's tap), then let go over it.
        if (_pressing != null)
        {
            if (--_holdFrames <= 0) { _down = false; _pressing = null; }
            return;
        }
        // After letting go, keep the finger up for a frame so the next press is a new one.
        if (!_down && _holdFrames < 0) { _holdFrames++; return; }

        // An ad on screen is waited out and closed; offers are taken by the seed; then shopping, then the screens' buttons.
        Button? button = _ads.Pick(world, out bool adOnScreen) ?? (adOnScreen ? null : PickShoppingButton(world) ?? PickButton(world));
        if (button == null && adOnScreen) { _down = false; _screenCalmSince = -1; return; }
        if (button != null)
        {
            if (_down) { _down = false; _holdFrames = -2; return; } // stop firing first
            if (_screenCalmSince < 0) _screenCalmSince = world.Clock.UnscaledTime;
            // Give a new screen a moment, as a person reading it would.
            if (world.Clock.UnscaledTime - _screenCalmSince < 0.6) return;
            _screenCalmSince = -1;
            _pointer = button.GetComponent<RectTransform>()!.ScreenRect.Center;
            _down = true;
            _pressing = button;
            _holdFrames = 3;
            _ads.Pressed(button);
            return;
        }
        _screenCalmSince = -1;

        if (_gm == null || !_gm.LevelStarted || _gm.LevelFinished) { _down = false; return; }
        Fight(world);
    }

    private Button? PickButton(World world)
    {
        UISystem? ui = world.GetSystem<UISystem>();
        if (ui == null) return null;
        Button? best = null;
        int bestRank = int.MaxValue;
        world.FindObjectsOfType(_buttonsSeen);
        foreach (Button b in _buttonsSeen)
        {
            if (!b.Interactable) continue;
            int rank = Array.IndexOf(ButtonPreference, b.Name);
            if (rank < 0 || rank >= bestRank) continue;
            if (b.Name == "ButtonSignal" && !WaitingForSignal(world)) continue;
            RectTransform? rt = b.GetComponent<RectTransform>();
            if (rt == null) continue;
            UIRect r = rt.ScreenRect;
            if (r.IsEmpty || ui.ButtonAt(r.Center) != b) continue; // hidden behind something, or off screen
            best = b;
            bestRank = rank;
        }
        return best;
    }

    private bool WaitingForSignal(World world)
    {
        Player? p = _gm?.PlayerLink;
        if (p == null) return false;
        NavAgent? agent = p.GetComponent<NavAgent>();
        bool standing = agent == null || agent.Velocity.Length() < 0.1f;
        if (!standing || AnyLivingEnemyNear(world, p.Transform.Position, 12f)) { _waitingSince = -1; return false; }
        if (_waitingSince < 0) _waitingSince = world.Clock.Time;
        return world.Clock.Time - _waitingSince > 2.5;
    }

    private bool AnyLivingEnemyNear(World world, Vector3 at, float radius)
    {
        world.FindObjectsOfType(_enemiesSeen);
        foreach (Enemy e in _enemiesSeen)
            if (!e.IsDead && Vector3.Distance(e.Transform.Position, at) < radius) return true;
        return false;
    }

    private void Fight(World world)
    {
        Camera? cam = Camera.Main(world);
        Player? player = _gm?.PlayerLink;
        RectTransform? crosshair = _gm?.UILink?.Across;
        if (cam == null || player == null || crosshair == null) { _down = false; return; }
        double now = world.Clock.UnscaledTime;

        if (_target == null || _target.IsDead || !_target.IsPresent() || !Visible(world, cam, _target, _aimAtHead, out _))
        {
            Enemy? next = PickTarget(world, cam, player);
            if (next != _target && next != null) Notice(now);
            _target = next;
        }
        if (_target == null || !Visible(world, cam, _target, _aimAtHead, out Vector2 aim))
        {
            _down = false; // nothing to shoot at: let go, and the cross-hair drifts home
            return;
        }
        if (now < _actAfter) return; // still taking it in
        if (now >= _errorUntil) NewError(world, now);

        if (!_down)
        {
            // The finger goes down on the lower half, clear of any button; that frame does not aim yet.
            _pointer = PressPoint(world);
            _down = true;
            return;
        }
        // The cross-hair travels twice as far as the finger: drag half the way, at a person's speed.
        Vector2 wanted = (aim + _aimError - crosshair.ScreenRect.Center) * 0.5f;
        float dt = MathF.Max(world.Clock.UnscaledDeltaTime, 1e-3f);
        float maxStep = (float)(world.Screen.Height * (0.6 + 1.8 * _skill)) * dt;
        Vector2 step = wanted * (float)(0.3 + 0.4 * _skill);
        if (step.Length() > maxStep) step = Vector2.Normalize(step) * maxStep;
        Vector2 next2 = _pointer + step;
        const float edge = 4f;
        if (next2.X < edge || next2.Y < edge || next2.X > world.Screen.Width - edge || next2.Y > world.Screen.Height - edge)
        {
            // Out of room: lift for a frame and put the finger down again; the cross-hair waits that long.
            _down = false;
            _holdFrames = -1;
            return;
        }
        _pointer = next2;
    }

    /// <summary>A new enemy caught the eye: react after a moment, choose where to hit it.</summary>
    private void Notice(double now)
    {
        _actAfter = now + 0.12 + (1.0 - _skill) * 0.7 + _rng.NextDouble() * 0.15;
        _aimAtHead = _rng.NextDouble() < 0.2 + 0.55 * _skill;
        _errorUntil = now;
    }

    /// <summary>How far off the hand is for the next moment: the less skill, the further.</summary>
    private void NewError(World world, double now)
    {
        double spread = world.Screen.Height * (0.004 + (1.0 - _skill) * 0.035);
        // The sum of three uniform draws: most aims near, a few wide.
        double Draw() => (_rng.NextDouble() + _rng.NextDouble() + _rng.NextDouble() - 1.5) * 2.0 * spread;
        _aimError = new Vector2((float)Draw(), (float)Draw());
        _errorUntil = now + 0.4 + _rng.NextDouble() * 0.6;
    }

    private Vector2 PressPoint(World world)
    {
        float w = world.Screen.Width, h = world.Screen.Height;
        UISystem? ui = world.GetSystem<UISystem>();
        for (int tries = 0; tries < 8; tries++)
        {
            var p = new Vector2(w * (float)(0.35 + 0.3 * _rng.NextDouble()), h * (float)(0.6 + 0.15 * _rng.NextDouble()));
            if (ui?.ButtonAt(p) == null) return p;
        }
        return new Vector2(w * 0.5f, h * 0.65f);
    }

    private Enemy? PickTarget(World world, Camera cam, Player player)
    {
        Enemy? best = null;
        float bestDistance = float.MaxValue;
        world.FindObjectsOfType(_enemiesSeen);
        foreach (Enemy e in _enemiesSeen)
        {
            if (e.IsDead) continue;
            float d = Vector3.Distance(e.Transform.Position, player.Transform.Position);
            if (d > 30f || d >= bestDistance) continue;
            if (!Visible(world, cam, e, _aimAtHead, out _) && !Visible(world, cam, e, !_aimAtHead, out _)) continue;
            best = e;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The point of an enemy a person aims at for its head or its body.</summary>
    private static Vector3 AimPoint(Enemy e, bool head)
    {
        Transform? spine = e.Transform.FindDeep("Spine");
        if (spine == null)
        {
            // A spider has no chest, and its head is a small ball at the front of its body: aim at the ball, or
            // at the middle of the body.
            Transform? low = e.Transform.FindDeep(head ? "Head" : "Body");
            if (low != null) return low.Position;
            return e.Transform.Position + new Vector3(0, e.EyeHeight * (head ? 1.15f : 0.75f), 0);
        }
        Transform? bone = head ? e.Transform.FindDeep("Head") : spine;
        return bone != null
            ? bone.Position + bone.Up * (head ? 0.15f : 0.22f) * bone.LossyScale.Y
            : e.Transform.Position + new Vector3(0, e.EyeHeight * (head ? 1.15f : 0.75f), 0);
    }

    /// <summary>
    /// Where on screen an enemy's head or chest shows, if it is in front of the camera, on screen, and the first
    /// thing the aiming ray through that point meets (a person doesn't shoot at what a car hides).
    /// </summary>
    private static bool Visible(World world, Camera cam, Enemy e, bool head, out Vector2 screen)
    {
        screen = default;
        Vector3 at = AimPoint(e, head);
        Vector3 p = cam.WorldToScreenPoint(at);
        if (p.Z <= 0.5f || p.X < 0 || p.Y < 0 || p.X >= world.Screen.Width || p.Y >= world.Screen.Height) return false;
        screen = new Vector2(p.X, p.Y);
        Ray ray = cam.ScreenPointToRay(screen);
        return world.Physics().Raycast(ray.Origin, ray.Direction, out RaycastHit hit, Shooting.AimDistance, CombatLayers.AimMask)
               && hit.Collider.GetComponentInParent<Enemy>() == e;
    }
}
