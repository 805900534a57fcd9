using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The root of a level template: the player's start and health, the route, the boss flag and the progress-map
/// numbers, plus the operations the level's own objects call from their events (offers, sounds, boss music).
/// </summary>
public sealed class LevelSettings : Component
{
    /// <summary>The player's whole health for this level; each hit costs one point.</summary>
    public int PlayerHealthPoints;
    /// <summary>Where the player stands, and which way it faces, before the first frame.</summary>
    public Transform? PlayerStartPos;
    public bool IsBossLevel;
    /// <summary>The route in walking order; index 0 is the first target.</summary>
    public List<Waypoint> WaypointsList = new();
    /// <summary>Progress map: the step after which the map starts again at 1; negative hides the map.</summary>
    public int NextStairsLevel = 7;
    /// <summary>Progress map: steps the slider spans (its maximum is this − 1).</summary>
    public int LevelsForNextStairs = 7;
    /// <summary>The manager, found before the first frame.</summary>
    public GameManager? GM;

    protected override void Start()
    {
        GM = Find(SceneObjectNames.GameManager)?.GetComponent<GameManager>();
    }

    public void ShowKeepGunOffer(int gunID)
    {
        if (GM == null) return;
        if (PlayerPrefsSafe.GetInt(SaveKeys.GunClaimedPrefix + gunID, 0) == 0)
        {
            UIEvents? ui = GM.UILink;
            ui?.OfferHostageGift?.SetActive(false);
            ui?.OfferKeepGun?.SetActive(true);
            GM.CheckForLoadRewardAD();
            ui?.ShowWindowKeepGun(gunID);
        }
        else if (GM.LevelStarted)
        {
            GM.PlayerLink?.SignalForNextWaypoint();
        }
    }

    public void ShowHostageRewardOffer(int gunID)
    {
        if (GM == null) return;
        GM.CheckForLoadRewardAD();
        GM.ShowHostageRewardOffer(gunID);
    }

    public void ShowDoubleGunOffer()
    {
        if (GM == null) return;
        if (GM.LevelNumber >= 3 || GM.DoubleGunEnable) GM.PlayerLink?.SignalForNextWaypoint();
        else GM.UILink?.ShowDoubleGunOffer();
    }

    public void PlaySound(string soundName)
    {
        if (GM == null) return;
        GM.SoundDirectorLink?.PlaySound(soundName, false);
    }

    public void PlayBossMusic() => GM?.PlayBossMusic();

    public void StopPlayBossMusic() => GM?.StopPlayBossMusic();
}
