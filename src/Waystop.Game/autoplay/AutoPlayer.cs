using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// A built-in player. Before each frame it decides what a person would do and feeds the pointer: it presses the
/// screens' buttons (start, next, retry, later, no thanks), aims at the nearest living enemy in view and holds
/// the button to fire, and lets the route go on at stops that wait for a signal. It reports each finished level.
/// It never calls game code directly: everything goes through the pointer, as a person's finger would.
/// </summary>
public sealed class AutoPlayer
{
    // Buttons in the order a player would reach for them when several are on screen.
    private static readonly string[] ButtonPreference =
    {
        "ButtonNext", "ButtonRetry", "ButtonLater", "ButtonNoThanks", "ButtonContinue", "ButtonSignal", "ButtonStart",
    };

    // Where on a body to try aiming, as shares of its eye height: chest first, then belly, then head.
    private static readonly float[] AimHeights = { 0.8f, 0.55f, 1.0f };

    private readonly Random _rng;
    private readonly Action<LevelReport>? _onReport;
    private readonly AutoPlayAds _ads;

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
    private double _aimSince;
    private double _waitingSince = -1;

    public AutoPlayer(int seed, Action<LevelReport>? onReport = null)
    {
        _rng = new Random(seed);
        _onReport = onReport;
        _ads = new AutoPlayAds(seed);
    }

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
            if (gm != null) _coinsBefore = PlayerPrefsSafe.GetInt(SaveKeys.TotalCoins, 0);
        }
        if (gm == null) return;
        if (gm.LevelStarted && !_levelWasStarted)
        {
            _levelWasStarted = true;
            _levelStartTime = world.Clock.Time;
            PlayStats.Of(world).Reset();
        }
        if (gm.LevelFinished && !_reportedThisLevel)
        {
            _reportedThisLevel = true;
            bool lost = gm.PlayerLink != null && gm.PlayerLink.IsDead;
            int total = PlayerPrefsSafe.GetInt(SaveKeys.TotalCoins, 0);
            PlayStats stats = PlayStats.Of(world);
            var report = new LevelReport
            {
                VisibleLevel = gm.LevelNumber,
                Template = gm.InternalLevelNumber,
                Result = lost ? "lost" : "won",
                Seconds = Math.Round(world.Clock.Time - _levelStartTime, 1),
                LevelCoins = lost ? 0 : total - _coinsBefore,
                TotalCoins = total,
                Shots = stats.Shots,
                Hits = stats.Hits,
                Headshots = stats.Headshots,
                Kills = stats.Kills,
                DamageTaken = stats.DamageTaken,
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

        // An ad on screen is waited out and closed; offers are taken by the seed; then the screens' buttons.
        Button? button = _ads.Pick(world, out bool adOnScreen) ?? (adOnScreen ? null : PickButton(world));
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
        foreach (Button b in world.FindObjectsOfType<Button>())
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

    private static bool AnyLivingEnemyNear(World world, Vector3 at, float radius)
    {
        foreach (Enemy e in world.FindObjectsOfType<Enemy>())
            if (!e.IsDead && Vector3.Distance(e.Transform.Position, at) < radius) return true;
        return false;
    }

    private void Fight(World world)
    {
        Camera? cam = Camera.Main(world);
        Player? player = _gm?.PlayerLink;
        if (cam == null || player == null) { _down = false; return; }

        if (_target == null || _target.IsDead || !_target.IsPresent() || !OnScreen(world, cam, _target, out _))
        {
            _target = PickTarget(world, cam, player);
            _aimSince = world.Clock.Time;
        }
        if (_target == null || !OnScreen(world, cam, _target, out Vector2 aim))
        {
            _down = false;
            return;
        }
        // Tap the target: press on it, hold briefly, release, and take the next one.
        if (!_down)
        {
            if (world.Clock.Time - _aimSince < 0.25 + _rng.NextDouble() * 0.2) return; // reaction time
            _pointer = aim;
            _down = true;
            _holdFrames = 0;
        }
        else
        {
            _pointer = aim;
            if (++_holdFrames >= 3) { _down = false; _holdFrames = -1; _aimSince = world.Clock.Time; }
        }
    }

    private static Enemy? PickTarget(World world, Camera cam, Player player)
    {
        Enemy? best = null;
        float bestDistance = float.MaxValue;
        foreach (Enemy e in world.FindObjectsOfType<Enemy>())
        {
            if (e.IsDead) continue;
            float d = Vector3.Distance(e.Transform.Position, player.Transform.Position);
            if (d > 30f || d >= bestDistance) continue;
            if (!OnScreen(world, cam, e, out _)) continue;
            best = e;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>
    /// Where on screen to aim at an enemy: its upper body, if it is in front of the camera, on screen, and the
    /// first thing a ray through that point meets (a person doesn't shoot at what a car hides).
    /// </summary>
    private static bool OnScreen(World world, Camera cam, Enemy e, out Vector2 screen)
    {
        screen = default;
        foreach (float h in AimHeights)
        {
            Vector3 p = cam.WorldToScreenPoint(e.Transform.Position + new Vector3(0, e.EyeHeight * h, 0));
            if (p.Z <= 0.5f || p.X < 0 || p.Y < 0 || p.X >= world.Screen.Width || p.Y >= world.Screen.Height) continue;
            screen = new Vector2(p.X, p.Y);
            Ray ray = cam.ScreenPointToRay(screen);
            if (world.Physics().Raycast(ray.Origin, ray.Direction, out RaycastHit hit, cam.FarClip)
                && hit.Collider.GetComponentInParent<Enemy>() == e)
                return true;
        }
        return false;
    }
}
