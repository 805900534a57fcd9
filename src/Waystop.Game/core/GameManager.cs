/*
 * Carries a level through its life: Awake loads the save and builds the level, Start looks up the
 * ads and marks the upgrades the player can't afford, StartLevel runs the clock, and WinLevel or
 * DefeatLevel ends it. Progress passes from one level to the next only through PlayerPrefsSafe,
 * because reloading the scene makes Awake read it all again. Coins exist twice, as the saved total
 * and as the running balance in _totalCoins, and the two differ while a win's pay is being counted
 * up. Upgrades are bought against the running balance, which is then written back to the save.
 */
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// Runs one level from scene load to its end: reads the saved progress, instantiates the level's template,
/// fills the start screen, starts the level, pays and saves a win, shows a defeat, and reloads the scene.
/// Everything else reaches everything else through it (the scene object "GameManager").
/// </summary>
public sealed class GameManager : Component
{
    public const string GameManagerName = SceneObjectNames.GameManager;

    /// <summary>The route of the current level (its template's list).</summary>
    public List<Waypoint> WaypointsList = new();
    public UIEvents? UILink;
    public SoundDirector? SoundDirectorLink;
    /// <summary>Raised when the level starts; the player adds its start here.</summary>
    public GameEvent StartLevelEvent = new();
    public Player? PlayerLink;
    /// <summary>The interface root; pickups parent their floating texts to it.</summary>
    public GameObject? MainCanvas;
    public CamerasDirector? CamsDirectorLink;
    /// <summary>An interstitial may follow a level's end only above this visible level.</summary>
    internal int _interAdAfterLevel = 2;
    /// <summary>The level templates in play order; index = internal level number − 1. At least six.</summary>
    public List<Template> LevelsList = new();
    internal SoundManager? _bossMusic;
    internal SoundManager? _levelMusic;

    private bool _levelStarted;
    private bool _levelFinished;
    /// <summary>
    /// The balance that Buy spends from. After a win it lags behind the saved total until
    /// AnimateCounsCount has moved the level's pay across.
    /// </summary>
    private int _totalCoins;
    /// <summary>
    /// Set by WinLevel and then counted down to 0 by AnimateCounsCount, so it holds the full pay
    /// only before the animation starts.
    /// </summary>
    private int _levelCoins;
    /// <summary>
    /// Picks the template and sets the pay. Awake folds it back to 6 when the templates run out,
    /// while _visLevelNumber keeps rising with each win.
    /// </summary>
    private int _levelNumber;
    private int _visLevelNumber;
    private LevelSettings? _levelSettings;
    /// <summary>
    /// Runs from 1 to 5: a win on 5 saves 6, which the next Awake turns back into 1.
    /// </summary>
    private int _curProgress;
    private int _timeSpent;
    private MediationInterAD? _interAD;
    private MediationRewardAD? _rewardAD;
    private MediationBannerAD? _bannerAD;
    /// <summary>
    /// A separate copy of the multiplier's base, needed because the count-up drains _levelCoins.
    /// </summary>
    private int _coinsForMul;
    private int _coinsMultiplier;
    private int _coinsFromGems;
    private int _coinsFromHostage;
    private bool _bossIsDead;
    private bool _windowIsOpened;
    private bool _doubleGunEnable;
    private int _gunIdFromHostage;
    /// <summary>
    /// Step on the progress map, counted from 1; it stays 0 when the map is not in use.
    /// </summary>
    private int _stairLevel;

    public bool LevelStarted => _levelStarted;
    public bool LevelFinished => _levelFinished;
    public LevelSettings? CurrentLevelSettings => _levelSettings;
    public MediationInterAD? InterAD => _interAD;
    public MediationRewardAD? RewardAD => _rewardAD;
    /// <summary>Coins the multiplier reward multiplies: the level's coins plus the gems'.</summary>
    public int LevelCoins => _coinsForMul;
    public int CoinsMultipler { set => _coinsMultiplier = value; }
    public int CoinsFromGems => _coinsFromGems;
    /// <summary>Coins the level's hostages paid so far (saved with the win, apart from the level's pay).</summary>
    public int CoinsFromHostage => _coinsFromHostage;
    public bool BossIsDead { get => _bossIsDead; set => _bossIsDead = value; }
    public bool WindowIsOpened { get => _windowIsOpened; set => _windowIsOpened = value; }
    public bool DoubleGunEnable { get => _doubleGunEnable; set => _doubleGunEnable = value; }
    /// <summary>The visible level number.</summary>
    public int LevelNumber => _visLevelNumber;
    public int GunIdFromHostage => _gunIdFromHostage;

    /// <summary>The internal level number: which template is played.</summary>
    public int InternalLevelNumber => _levelNumber;
    public int TotalCoins => _totalCoins;
    public int TimeSpent => _timeSpent;
    public int InterAdAfterLevel { get => _interAdAfterLevel; set => _interAdAfterLevel = value; }
    /// <summary>The progress map is shown (and its step saved) for this level.</summary>
    public bool StairsInUse => _levelSettings != null && _levelSettings.NextStairsLevel >= 0 && _visLevelNumber < 30;

    protected override void Awake()
    {
        // The defaults describe a new game: level 1, first progress step, no coins.
        // PlayerPrefsSafe also returns them for an entry that fails its check.
        _levelNumber = PlayerPrefsSafe.GetInt(SaveKeys.LevelNumber, 1);
        _visLevelNumber = PlayerPrefsSafe.GetInt(SaveKeys.VisLevelNumber, 1);
        _curProgress = PlayerPrefsSafe.GetInt(SaveKeys.CurrentProgress, 1);
        _totalCoins = PlayerPrefsSafe.GetInt(SaveKeys.TotalCoins, 0);
        // Written on every load, so gun 0 counts as claimed even in a fresh save.
        PlayerPrefsSafe.SetInt(SaveKeys.GunClaimed(0), 1);
        Analytics.UserProfileCurrentSoft(_totalCoins);

        // Past the last template, play loops from level 6. With 10 templates, winning level 10
        // saves 11, which becomes 6 here, and levels 6 to 10 then repeat.
        if (LevelsList.Count < _levelNumber) _levelNumber = 6;
        if (_curProgress > 5) _curProgress = 1;

        // The inner Max keeps the upper bound at 0 for an empty list, because Math.Clamp throws
        // when the upper bound is below the lower. The clamp also covers a short list: with 3
        // templates, level 6 gives index 2.
        int index = Math.Clamp(_levelNumber - 1, 0, Math.Max(0, LevelsList.Count - 1));
        if (LevelsList.Count > 0)
        {
            GameObject level = World.Instantiate(LevelsList[index]);
            level.SetActive(true);
            _levelSettings = level.GetComponent<LevelSettings>();
            if (_levelSettings != null) WaypointsList = _levelSettings.WaypointsList;
        }

        // Must come after the level is built, because StairsInUse reads its settings.
        if (StairsInUse) _stairLevel = PlayerPrefsSafe.GetInt(SaveKeys.StairsLevel, 1);

        UIEvents? ui = UILink;
        // The state the level needs is set by now; the rest of the method only fills in the
        // interface.
        if (ui == null) return;
        string levelText = "Level " + _visLevelNumber;
        if (ui.TextLevelNumber != null) ui.TextLevelNumber.Value = levelText;
        if (ui.TextLevelNumberFinishWindow != null) ui.TextLevelNumberFinishWindow.Value = levelText;
        ui.ProgressLink?.SetProgress(_curProgress);
        ui.ShowTotalCoinsCount(_totalCoins);

        Slider? map = ui.ProgressMap;
        if (map == null) return;
        if (!StairsInUse)
        {
            map.GameObject.SetActive(false);
            return;
        }
        // The slider counts from 0 and the steps from 1. With 7 levels the maximum is 6, so step 4
        // gives value 3 and shows 50%.
        map.MaxValue = _levelSettings!.LevelsForNextStairs - 1;
        map.Value = _stairLevel - 1;
        if (ui.TextProgressMapPercent != null)
        {
            // A map of one level has a maximum of 0, so it shows 0% instead of dividing by zero.
            // Halves round to the even number: 12.5 shows as 12%.
            double percent = map.MaxValue != 0 ? map.Value * 100.0 / map.MaxValue : 0.0;
            ui.TextProgressMapPercent.Value = (int)Math.Round(percent, MidpointRounding.ToEven) + "%";
        }
    }

    protected override void Start()
    {
        if (_visLevelNumber == 6 || _visLevelNumber == 11) CheckForRateUs();
        UILink?.ButtonShowDoubleGunAD?.GameObject.SetActive(_visLevelNumber > 2);

        // Without the ads object these three stay null, and the calls on them are skipped.
        GameObject? ads = Find(SceneObjectNames.Ads);
        _interAD = ads?.GetComponent<MediationInterAD>();
        _rewardAD = ads?.GetComponent<MediationRewardAD>();
        _bannerAD = ads?.GetComponent<MediationBannerAD>();

        // The old value must be read before the next line overwrites it, or the comparison could
        // never find a new level.
        if (PlayerPrefsSafe.GetInt(SaveKeys.LastLevel, 1) < _visLevelNumber) Analytics.UserProfileLastLevel(_visLevelNumber);
        PlayerPrefsSafe.SetInt(SaveKeys.LastLevel, _visLevelNumber);

        if (PlayerLink != null && UILink != null)
        {
            // The comparison is strict, as in Buy: a balance equal to the price still buys the
            // step.
            if (_totalCoins < PlayerLink.GetHealthCost()) UILink.ShowHealthAdIcon();
            if (_totalCoins < PlayerLink.GetPowerCost()) UILink.ShowPowerAdIcon();
            if (_totalCoins < PlayerLink.GetAccuracyCost()) UILink.ShowAccuracyAdIcon();
        }

        _bannerAD?.ShowBanner();
    }

    // ---- the level's road ------------------------------------------------------------------------------------

    public void StartLevel()
    {
        // Set before the event is raised, so its listeners already see LevelStarted as true.
        _levelStarted = true;
        StartLevelEvent.Invoke();
        InvokeRepeating(LevelTimer, 0f, 1f);
        Analytics.StartLevel(_visLevelNumber);
        _bannerAD?.HideBanner();
    }

    public void WinLevel()
    {
        // Stops the clock first, so the time reported below is the time the level took.
        CancelInvoke(LevelTimer);
        _levelFinished = true;
        CheckForLoadRewardAD();
        UILink?.WinLevel();

        // Pay is 100 plus 10 per internal level: level 3 pays 130. After the loop back to level 6
        // it pays 160 again, whatever the visible number.
        _levelCoins = (int)MathF.Round(10f * _levelNumber) + 100;
        _coinsForMul = _coinsFromGems + _levelCoins;
        if (UILink?.TextLevelCoins != null) UILink.TextLevelCoins.Value = _levelCoins.ToString();

        // The whole pay is saved at once, so leaving during the count-up loses none of it. A
        // balance of 500 with 130 pay and 50 from hostages saves 680.
        int savedTotal = _totalCoins + _levelCoins + _coinsFromHostage;
        PlayerPrefsSafe.SetInt(SaveKeys.TotalCoins, savedTotal);
        // Only the save moves on; the fields keep the finished level's numbers, which the
        // analytics, the ad check and LoadNextLevel still use.
        PlayerPrefsSafe.SetInt(SaveKeys.CurrentProgress, _curProgress + 1);
        PlayerPrefsSafe.SetInt(SaveKeys.LevelNumber, _levelNumber + 1);
        PlayerPrefsSafe.SetInt(SaveKeys.VisLevelNumber, _visLevelNumber + 1);
        PlayerLink?.SaveCurrentGun();

        Analytics.FinishLevel(_visLevelNumber, _timeSpent);
        Analytics.UserProfileCurrentSoft(savedTotal);

        // With the default of 2, levels 1 and 2 show no ad and level 3 is the first that may.
        if (_visLevelNumber > _interAdAfterLevel) _interAD?.ShowInterstital(0, "win_level");

        // Hostage coins join the balance in one step, because the count-up moves only the level's
        // pay. When it ends, _totalCoins equals the total saved above.
        _totalCoins += _coinsFromHostage;
        // Dividing one second by the number of coins makes the count-up last about a second for
        // any pay, after a one-second delay.
        if (_levelCoins > 0) InvokeRepeating(AnimateCounsCount, 1f, 1f / _levelCoins);

        _bannerAD?.ShowBanner();

        // The step goes back to 1 after NextStairsLevel: with 7, step 6 saves 7 and step 7 saves
        // 1.
        if (StairsInUse)
            PlayerPrefsSafe.SetInt(SaveKeys.StairsLevel, _stairLevel < _levelSettings!.NextStairsLevel ? _stairLevel + 1 : 1);
    }

    /// <summary>Moves one coin of the level's pay into the shown total; stops when all are moved.</summary>
    public void AnimateCounsCount()
    {
        if (_levelCoins > 0)
        {
            _levelCoins--;
            _totalCoins++;
            UILink?.ShowTotalCoinsCount(_totalCoins);
        }
        // Checked after the move, so the repeat ends on the tick that moves the last coin.
        if (_levelCoins <= 0) CancelInvoke(AnimateCounsCount);
    }

    /// <summary>
    /// Leaves the saved level and coins alone, so the next scene load plays the same level again.
    /// </summary>
    public void DefeatLevel()
    {
        CancelInvoke(LevelTimer);
        _levelFinished = true;
        UILink?.DefeatLevel();
        Analytics.LevelFail(_visLevelNumber, _timeSpent, "monster kill");
        if (_visLevelNumber > _interAdAfterLevel) _interAD?.ShowInterstital(0, "defeat_level");
        _bannerAD?.ShowBanner();
    }

    /// <summary>
    /// Which level comes up depends on the save: the next one after WinLevel, the same one after a
    /// defeat.
    /// </summary>
    public void ReloadLevel() => World.Scenes.LoadScene(SceneNames.SampleScene);

    public void LoadNextLevel()
    {
        // After a win this writes the same number WinLevel saved, since _levelNumber has not
        // changed. Without a win it moves on to the next template and leaves the visible number as
        // it was.
        PlayerPrefsSafe.SetInt(SaveKeys.LevelNumber, _levelNumber + 1);
        World.Scenes.LoadScene(SceneNames.SampleScene);
    }

    public void LevelTimer() => _timeSpent++;

    public void SlowMotion()
    {
        Time.TimeScale = 0.2f;
        Invoke(ReleaseSlowMo, 0.1f);
    }

    /// <summary>
    /// Sets full speed outright, replacing whatever time scale is in force, not restoring an
    /// earlier one.
    /// </summary>
    public void ReleaseSlowMo() => Time.TimeScale = 1f;

    public void CheckForRateUs()
    {
        if (PlayerPrefsSafe.GetInt(SaveKeys.RatedUS, 0) != 0) return;
        UILink?.StartScreen?.HideWindow();
        UILink?.WindowRateUs?.ShowWindow();
    }

    /// <summary>
    /// Shows whether the reward ad can be offered; if none is ready, it also requests one, so a
    /// later check may find it loaded.
    /// </summary>
    public void CheckForLoadRewardAD()
    {
        if (_rewardAD != null && _rewardAD.GetRewAdReady())
        {
            UILink?.RewardAdLoaded();
        }
        else
        {
            UILink?.RewardAdUnavailable();
            _rewardAD?.LoadRewardedAd();
        }
    }

    /// <summary>The coin multiplier's reward: pays the level's and the gems' coins times the multiplier.</summary>
    public void AnimateAddGemsForRewardAD()
    {
        UILink?.AnimateAddCoins(_coinsMultiplier);
        // Reads the saved total, because _totalCoins may still be partway through the count-up.
        // The reward is added on top of the pay WinLevel saved: 130 pay and 20 from gems at a
        // multiplier of 3 add 450.
        int t = PlayerPrefsSafe.GetInt(SaveKeys.TotalCoins, 0);
        int sum = t + _coinsForMul * _coinsMultiplier;
        PlayerPrefsSafe.SetInt(SaveKeys.TotalCoins, sum);
        UILink?.ShowTotalCoinsCount(sum);
        UILink?.ShowNextButton();
    }

    public void AddCoinsFromGems(int amount)
    {
        _coinsFromGems += amount;
        // Only the displayed sum grows here; _totalCoins, which Buy checks, does not change.
        UILink?.ShowTotalCoinsCount(_totalCoins + _coinsFromGems + _coinsFromHostage);
    }

    /// <summary>
    /// Keeps a tally for WinLevel to save, so these coins are lost if the level is not won.
    /// </summary>
    public void AddCoinsFromHostage(int amount)
    {
        _coinsFromHostage += amount;
        UILink?.ShowTotalCoinsCount(_totalCoins + _coinsFromGems + _coinsFromHostage);
    }

    public void ShowHostageRewardOffer(int gunID)
    {
        // Stored so that code handling the offer can read it later through GunIdFromHostage.
        _gunIdFromHostage = gunID;
        // Both gun offers use the same window, so one must be hidden as the other is shown;
        // LevelSettings.ShowKeepGunOffer sets them the other way round.
        UILink?.OfferHostageGift?.SetActive(true);
        UILink?.OfferKeepGun?.SetActive(false);
        UILink?.ShowWindowKeepGun(gunID);
    }

    public void ShowInterAD(string placement) => _interAD?.ShowInterstital(0, placement);

    /// <summary>
    /// The name is used as the save key exactly as passed, so it must match the key its reader
    /// uses.
    /// </summary>
    public void SaveKeepedGun(string gunName) => PlayerPrefsSafe.SetInt(gunName, 1);

    public void ResetCheckedWaypoints()
    {
        if (_levelSettings == null) return;
        foreach (Waypoint w in _levelSettings.WaypointsList) w.IsChecked = false;
    }

    public void PlayBossMusic()
    {
        _levelMusic?.PlayFadeOut();
        _bossMusic?.PlayFadeIn();
    }

    public void StopPlayBossMusic()
    {
        _bossMusic?.PlayFadeOut();
        _levelMusic?.PlayFadeIn();
    }

    // ---- upgrades --------------------------------------------------------------------------------------------

    public void BuyHelath() => Buy(Stat.Health);
    public void BuyPower() => Buy(Stat.Power);
    public void BuyAccuracy() => Buy(Stat.Accuracy);

    public void BuyHealthAD() => BuyForAD(Stat.Health);
    public void BuyPowerAD() => BuyForAD(Stat.Power);
    public void BuyAccuracyAD() => BuyForAD(Stat.Accuracy);

    /// <summary>
    /// The switches below treat anything but Health and Power as Accuracy, so a new member needs
    /// its own case in each of them.
    /// </summary>
    private enum Stat { Health, Power, Accuracy }

    private void Buy(Stat stat)
    {
        if (PlayerLink == null) return;
        // Read before RaiseLevel, so the player is charged for the step being bought and not the
        // one after it.
        int price = stat switch
        {
            Stat.Health => PlayerLink.GetHealthCost(),
            Stat.Power => PlayerLink.GetPowerCost(),
            _ => PlayerLink.GetAccuracyCost(),
        };
        // When coins fall short, nothing is charged or raised here; a rewarded ad is requested
        // under a placement name for this stat.
        if (_totalCoins < price)
        {
            ShowAdIcon(stat);
            SoundDirectorLink?.PlaySound(SoundNames.SoundDeny, false);
            string placement = stat switch { Stat.Health => "buy_health_ad", Stat.Power => "buy_power_ad", _ => "buy_accuracy_ad" };
            _rewardAD?.ShowRewardedAD(placement, -1, false);
            return;
        }
        _totalCoins -= price;
        RaiseLevel(stat);
        UILink?.ShowTotalCoinsCount(_totalCoins);
        SoundDirectorLink?.PlaySound(SoundNames.SoundApply, false);
        PlayerPrefsSafe.SetInt(SaveKeys.TotalCoins, _totalCoins);
        Analytics.SoftSpent("upgrade", stat switch { Stat.Health => "health", Stat.Power => "power", _ => "accuracy" }, price);
        Analytics.UserProfileCurrentSoft(_totalCoins);

        // Asked again because the stat has gone up, and the balance must now be compared with the
        // next step's price.
        int newPrice = stat switch
        {
            Stat.Health => PlayerLink.GetHealthCost(),
            Stat.Power => PlayerLink.GetPowerCost(),
            _ => PlayerLink.GetAccuracyCost(),
        };
        if (_totalCoins < newPrice) ShowAdIcon(stat);
        // The other cards follow the new balance too: a step it no longer covers shows its ad mark.
        UILink?.RefreshUpgradeCards(_totalCoins, PlayerLink);
    }

    /// <summary>
    /// Raises the stat without charging, so the balance it saves is unchanged.
    /// </summary>
    private void BuyForAD(Stat stat)
    {
        if (PlayerLink == null) return;
        RaiseLevel(stat);
        SoundDirectorLink?.PlaySound(SoundNames.SoundApply, false);
        PlayerPrefsSafe.SetInt(SaveKeys.TotalCoins, _totalCoins);
        UILink?.RefreshUpgradeCards(_totalCoins, PlayerLink);
    }

    /// <summary>
    /// Relies on its callers having checked PlayerLink for null.
    /// </summary>
    private void RaiseLevel(Stat stat)
    {
        switch (stat)
        {
            case Stat.Health: PlayerLink!.IncPlayerHealthLevel(); break;
            case Stat.Power: PlayerLink!.IncGunPowerLevel(); break;
            default: PlayerLink!.IncGunAccuracyLevel(); break;
        }
    }

    private void ShowAdIcon(Stat stat)
    {
        switch (stat)
        {
            case Stat.Health: UILink?.ShowHealthAdIcon(); break;
            case Stat.Power: UILink?.ShowPowerAdIcon(); break;
            default: UILink?.ShowAccuracyAdIcon(); break;
        }
    }
}
