/*
 * Stands between the canvas and the game: button operations are mostly passed on to GameManager,
 * its player or its rewarded ad, and the game calls back to open windows and change texts and
 * marks. Two values link separate calls: ShowWindowKeepGun stores the gun id that the keep-gun ads
 * later pass on, and Awake stores the centre that the coin bursts use. A burst spawns RewardCoinUI
 * coins under this object, and each reports back through CoinArrived when it lands.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The interface hub on the main canvas: every button calls one of its operations, and the game changes texts,
/// windows and marks through it. References that a scene does not set are skipped.
/// </summary>
public sealed class UIEvents : Component
{
    public Text? TextLevelNumber;
    public Text? TextLevelNumberFinishWindow;
    public Text? TextLevelCoins;
    public Text? TextTotalCoins;
    public GameObject? OfferKeepGun;
    public GameObject? OfferHostageGift;
    public Slider? ProgressMap;
    public Text? TextProgressMapPercent;
    public Window? FinishWindow;
    public Window? StartScreen;
    public Window? DefeatScreen;
    public Window? WindowKeepGun;
    public Window? WindowRateUs;
    public Window? WindowDoubleGunOffer;
    public Window? ShopUIWindow;
    public GameManager? GM;
    public RectTransform? RewardCoinsDestination;
    public RectTransform? Across;
    public Progress? ProgressLink;
    public Text? TextPowerLevel;
    public Text? TextHealthLevel;
    public Text? TextAccuracyLevel;
    public Text? TextPowerCost;
    public Text? TextHealthCost;
    public Text? TextAccuracyCost;
    public Button? ButtonShowDoubleGunAD;
    public GunShopManager? GunShopUILink;
    public GameObject? HostageRewardButtons;
    public GameObject? HostageContinueButton;
    /// <summary>
    /// The loops over this list and RewardADButtons do not check for null, so unlike the single
    /// references above, their entries must all be set.
    /// </summary>
    public List<GameObject> LoadingIcons = new();
    public List<Button> RewardADButtons = new();

    // Set by the scene.
    internal Animator? _playerDamageAnim;
    internal GameObject? _multiplierBar;
    internal GameObject? _nextButton;
    internal Template? _coinPrefab;
    internal SoundManager? _soundCoin;
    /// <summary>
    /// Negative infinity lets the first coin clink whatever the clock shows.
    /// </summary>
    private double _lastClink = double.NegativeInfinity;
    internal RectTransform? _startPos;
    internal GameObject? _smileLink;
    internal GameObject? _imageSpeedGun;
    internal GameObject? _imageCrossBow;
    internal GameObject? _imageAK47;
    internal GameObject? _imageMachineGun;
    internal GameObject? _imageHostageGun_1;
    internal GameObject? _imageHostageGun_2;
    internal GameObject? _imageHostageGun_3;
    internal GameObject? _imageHostageGun_4;
    internal GameObject? _imageHostageGun_5;
    internal GameObject? _imageHostageGun_6;
    internal GameObject? _imageSawGun;
    internal GameObject? _healthAdIcon;
    internal GameObject? _powerAdIcon;
    internal GameObject? _accuracyAdIcon;
    internal GameObject? _softCostHealth;
    internal GameObject? _softCostPower;
    internal GameObject? _softCostAccuracy;

    private Transform? _transform;
    /// <summary>
    /// Centre of the coin burst, taken from _startPos in Awake. The bursts negate Y, so a stored
    /// (300, 200) puts the centre at (300, -200); without a _startPos it stays at zero.
    /// </summary>
    private Vector2 _halfSize;
    /// <summary>
    /// The gun last given to ShowWindowKeepGun, 0 before the first call. It is kept after the
    /// window closes, because the ad is asked for in a later button press.
    /// </summary>
    private int _keepGunID;

    public int KeepGunID => _keepGunID;

    protected override void Awake()
    {
        _transform = Transform;
        if (_startPos != null) _halfSize = new Vector2(_startPos.LocalPosition.X, _startPos.LocalPosition.Y);
    }

    // The reward buttons start out as the rewarded unit stands: a button with no ad behind it looks unavailable.
    protected override void Start()
    {
        if (GM?.RewardAD != null && GM.RewardAD.GetRewAdReady()) RewardAdLoaded();
        else RewardAdUnavailable();
    }

    // ---- buttons ---------------------------------------------------------------------------------------------

    public void StartLevel()
    {
        StartScreen?.HideWindow();
        GM?.StartLevel();
    }

    public void LoadNextLevel() => GM?.LoadNextLevel();

    public void ReloadLevel() => GM?.ReloadLevel();

    public void IncHelath() => GM?.BuyHelath();
    public void IncPower() => GM?.BuyPower();
    public void IncAccuracy() => GM?.BuyAccuracy();

    public void ShowInterAD(string placement) => GM?.ShowInterAD(placement);

    public void SignalForNexWaypoint() => GM?.PlayerLink?.SignalForNextWaypoint();

    /// <summary>
    /// Uses the same placement and gun id as ShowKeepGunRewardAD; only the last argument tells the
    /// two offers apart. ShowWindowKeepGun must have run for the current gun, or the id is that of
    /// an earlier offer.
    /// </summary>
    public void ShowHostageRewardAD() => GM?.RewardAD?.ShowRewardedAD("keep_gun", _keepGunID, true);

    public void ShowKeepGunRewardAD() => GM?.RewardAD?.ShowRewardedAD("keep_gun", _keepGunID, false);

    /// <summary>
    /// Passes -1 where the other two pass a gun id, so a leftover _keepGunID does not reach this
    /// offer.
    /// </summary>
    public void ShowDoubleGunRewardAD() => GM?.RewardAD?.ShowRewardedAD("double_gun", -1, false);

    public void ShowContinueButtonHostageReward()
    {
        HostageRewardButtons?.SetActive(false);
        HostageContinueButton?.SetActive(true);
    }

    public void ReturnGun() => GM?.PlayerLink?.ReturnOldGun();

    public void OpenArsenal()
    {
        StartScreen?.HideWindow();
        ShopUIWindow?.ShowWindow();
        GunShopUILink?.OpenShop();
        // Has to stay after HideWindow, since the start screen brings the cross-hair back when it
        // hides.
        Across?.GameObject.SetActive(false);
    }

    public void CloseArsenal()
    {
        // Must come before the cross-hair line at the end, which reads StartScreen.IsShown to
        // decide whether the cross-hair returns.
        StartScreen?.ShowWindow();
        ShopUIWindow?.HideWindow();
        GunShopUILink?.CloseShop();
        // Back on the start screen the cross-hair stays away until the level starts: the screen shows it again
        // when it hides.
        Across?.GameObject.SetActive(StartScreen == null || !StartScreen.IsShown);
    }

    // ---- called by the game ----------------------------------------------------------------------------------

    public void WinLevel()
    {
        // The 20 coins are only a show; the total changes through ShowTotalCoinsCount. Their waits
        // add up to between 0.7 and 1.4 s, so the smile at 1.5 s comes when the coins are about to
        // be gliding or already are.
        FinishWindow?.ShowWindow();
        GenerateCoins(20);
        Invoke(ShowSmile, 1.5f);
    }

    public void ShowSmile() => _smileLink?.SetActive(true);

    public void DefeatLevel() => DefeatScreen?.ShowWindow();

    public void ShowTotalCoinsCount(int amount)
    {
        if (TextTotalCoins != null) TextTotalCoins.Value = amount.ToString();
    }

    /// <summary>
    /// The burst grows with the multiplier, so 3 sends 30 coins; zero or less sends none.
    /// </summary>
    public void AnimateAddCoins(int multiplier) => GenerateCoins(10 * multiplier);

    public void ShowNextButton()
    {
        _multiplierBar?.SetActive(false);
        _nextButton?.SetActive(true);
    }

    public void ShowHealthAdIcon() => ShowAdIcon(_healthAdIcon, _softCostHealth);
    public void ShowPowerAdIcon() => ShowAdIcon(_powerAdIcon, _softCostPower);
    public void ShowAccuracyAdIcon() => ShowAdIcon(_accuracyAdIcon, _softCostAccuracy);

    /// <summary>
    /// Goes one way only, from the coin mark to the ad mark; in this class RefreshUpgradeCards is
    /// what brings the coin mark back.
    /// </summary>
    private static void ShowAdIcon(GameObject? adIcon, GameObject? softCost)
    {
        adIcon?.SetActive(true);
        softCost?.SetActive(false);
    }

    /// <summary>
    /// Brings the three upgrade cards up to a balance: a step the balance does not cover shows the ad mark, one
    /// it covers the coin mark. The price stays on the card either way.
    /// </summary>
    public void RefreshUpgradeCards(int balance, Player player)
    {
        // The comparison is strict, so a balance equal to the cost counts as enough: 100 coins
        // against a cost of 100 show the coin mark. RefreshCard sets both marks from the one flag,
        // so they never show together.
        RefreshCard(balance < player.GetHealthCost(), _healthAdIcon, _softCostHealth);
        RefreshCard(balance < player.GetPowerCost(), _powerAdIcon, _softCostPower);
        RefreshCard(balance < player.GetAccuracyCost(), _accuracyAdIcon, _softCostAccuracy);
    }

    private static void RefreshCard(bool shortOfCoins, GameObject? adIcon, GameObject? softCost)
    {
        adIcon?.SetActive(shortOfCoins);
        softCost?.SetActive(!shortOfCoins);
    }

    public void ShowWindowKeepGun(int gunID)
    {
        // The order is the gun id less one: id 4 shows _imageMachineGun and id 7 shows
        // _imageHostageGun_3. A new picture must go in at its id's place, and the upper bound 11
        // below must grow with the list.
        GameObject?[] images =
        {
            _imageSpeedGun, _imageCrossBow, _imageAK47, _imageMachineGun, _imageHostageGun_1, _imageHostageGun_2,
            _imageHostageGun_3, _imageHostageGun_4, _imageHostageGun_5, _imageHostageGun_6, _imageSawGun,
        };
        // Clears the picture of an earlier offer first. An id outside 1 to 11 then opens the
        // window with no picture, though the id is still stored.
        foreach (GameObject? image in images) image?.SetActive(false);
        _keepGunID = gunID;
        if (gunID >= 1 && gunID <= 11) images[gunID - 1]?.SetActive(true);
        WindowKeepGun?.ShowWindow();
    }

    public void ShowDoubleGunOffer()
    {
        GM?.CheckForLoadRewardAD();
        WindowDoubleGunOffer?.ShowWindow();
    }

    /// <summary>
    /// Exact opposite of RewardAdUnavailable. Both set every icon and button outright, so repeated
    /// calls do no harm; Start here and RewardButtonsState both make them.
    /// </summary>
    public void RewardAdLoaded()
    {
        foreach (GameObject icon in LoadingIcons) icon.SetActive(false);
        foreach (Button b in RewardADButtons) b.Interactable = true;
    }

    public void RewardAdUnavailable()
    {
        foreach (GameObject icon in LoadingIcons) icon.SetActive(true);
        foreach (Button b in RewardADButtons) b.Interactable = false;
    }

    public void ShowPlayerDamage() => _playerDamageAnim?.SetTrigger(AnimParams.ShowTrigger);

    // ---- the coin burst --------------------------------------------------------------------------------------

    /// <summary>A flying coin reached the counter: a clink, spaced out so a burst rings instead of buzzing.</summary>
    public void CoinArrived()
    {
        // Unscaled time keeps the spacing the same in slow motion. A skipped coin does not move
        // _lastClink, so a dense stream still rings: arrivals at 0, 0.03 and 0.08 s clink on the
        // first and third.
        if (Time.UnscaledTime - _lastClink < ClinkSpacing) return;
        _lastClink = Time.UnscaledTime;
        _soundCoin?.PlaySound();
    }

    private const double ClinkSpacing = 0.07;

    public void GenerateCoins(int amount)
    {
        if (_coinPrefab == null) return;
        for (int i = 0; i < amount; i++)
        {
            GameObject coin = World.Instantiate(_coinPrefab, _transform);
            RewardCoinUI? ui = coin.GetComponent<RewardCoinUI>();
            // RewardCoinUI.Start finds its destination through this link, so it is set, like the
            // position, before the coin is activated.
            if (ui != null) ui.uiEvents = this;
            Vector2 p = getRandomPointInCircle();
            // The point p serves as a spread around the centre, not as an offset. With _halfSize
            // (300, 200) and p (50, 30), x falls between 250 and 350 and y between -230 and -170,
            // which crowds the coins toward the middle.
            float x = Random.Range(_halfSize.X - p.X, _halfSize.X + p.X);
            float y = Random.Range(-(_halfSize.Y - p.Y), -(_halfSize.Y + p.Y));
            coin.Transform.LocalPosition = new Vector3(x, y, 0f);
            coin.SetActive(true);
        }
    }

    /// <summary>
    /// Coins earned at a point of the 3D world (a gem, a freed hostage) fly from where it shows on screen to the
    /// counter. A point behind the camera sends them from the burst's usual centre.
    /// </summary>
    public void GenerateCoinsFrom(Vector3 worldPoint, int amount)
    {
        if (_coinPrefab == null || amount <= 0) return;
        Camera? cam = Camera.Main(World);
        // Projected once, as the whole burst shares one origin; Z is the depth, positive in front
        // of the camera.
        Vector3 screen = cam != null ? cam.WorldToScreenPoint(worldPoint) : default;
        for (int i = 0; i < amount; i++)
        {
            GameObject coin = World.Instantiate(_coinPrefab, _transform);
            RewardCoinUI? ui = coin.GetComponent<RewardCoinUI>();
            if (ui != null) ui.uiEvents = this;
            RectTransform? rect = coin.GetComponent<RectTransform>();
            // The usual centre also stands in when there is no camera or the coin has no
            // RectTransform.
            Vector3 at = cam != null && screen.Z > 0f && rect != null
                ? rect.LocalPositionForScreenPoint(new Vector2(screen.X, screen.Y))
                : new Vector3(_halfSize.X, -_halfSize.Y, 0f);
            // Here p is a plain offset, cut to a radius of 60 units so the coins stay close to the
            // point they came from.
            Vector2 p = getRandomPointInCircle() * 0.3f;
            coin.Transform.LocalPosition = at + new Vector3(p, 0f);
            coin.SetActive(true);
        }
    }

    public Vector2 getRandomPointInCircle()
    {
        float u = Random.Value;
        float v = Random.Value;
        // The square root spreads the points evenly over the disc of radius 200; without it they
        // would bunch at the centre. For example, v = 0.25 gives r = 0.5, so a quarter of the
        // points fall within 100 units, which is a quarter of the area.
        float r = MathF.Sqrt(v);
        float angle = 2f * MathF.PI * u;
        return new Vector2(200f * r * MathF.Cos(angle), 200f * r * MathF.Sin(angle));
    }
}
