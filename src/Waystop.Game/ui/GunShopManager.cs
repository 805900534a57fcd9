using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The arsenal: switches to the shop camera, slides the row of gun models so the chosen one stands in front
/// of it, and shows for that gun the equip button (owned), the claim button (unlocked, claim for an ad) or when
/// it unlocks. Ownership is the saved "gun_claimed_" flag of the gun.
/// </summary>
public sealed class GunShopManager : Component
{
    public const string ShopCamName = "CM ShopCam";
    public const string PlayerCamName = "CM Player";
    public const int GunCount = 12;
    /// <summary>Distance between two guns along the row.</summary>
    public const float Spacing = 3f;

    public UIEvents? UILink;
    /// <summary>The row of gun models, gun n at <see cref="Spacing"/> × n along its x axis.</summary>
    public GameObject? GunsContainer;
    /// <summary>The shop's 3D set, shown only while the shop is open.</summary>
    public GameObject? GunShopObject;
    internal Button? _useButton;
    internal Button? _claimButton;
    internal Text? _textAvailableAfter;
    /// <summary>The name of the gun on display.</summary>
    internal Text? _textGunName;
    public GameManager? GM;

    private int _selectedGunIndex;
    private Transform? _transform;
    private Vector3 _cPos;

    /// <summary>The visible level after which each gun can be claimed, by gun id (from the gun catalog).</summary>
    internal int[] _availableAfter = new int[GunCount];
    /// <summary>Each gun's name as the shop shows it, by gun id.</summary>
    internal string[] _gunTitles = new string[GunCount];

    public int SelectedGunIndex => _selectedGunIndex;
    public bool IsOpen { get; private set; }

    protected override void Awake()
    {
        GM = UILink?.GM;
        _transform = GunsContainer?.Transform;
        if (_transform != null) _cPos = _transform.Position;
    }

    protected override void Update()
    {
        if (_transform == null) return;
        _cPos.X = _selectedGunIndex * -Spacing;
        Vector3 p = _transform.Position;
        _transform.Position = p + (_cPos - p) * Mathf.Clamp01(Time.DeltaTime * 10f);
    }

    public void OpenShop()
    {
        IsOpen = true;
        GM?.CamsDirectorLink?.SetCamActive(ShopCamName);
        _selectedGunIndex = 0;
        GunShopObject?.SetActive(true);
        ChekGunForAvailable();
    }

    public void CloseShop()
    {
        IsOpen = false;
        GM?.CamsDirectorLink?.SetCamActive(PlayerCamName);
        _selectedGunIndex = 0;
        GunShopObject?.SetActive(false);
    }

    public void GunShopLeft()
    {
        if (_selectedGunIndex - 1 >= 0) _selectedGunIndex--;
        ChekGunForAvailable();
    }

    public void GunShopRight()
    {
        if (_selectedGunIndex + 1 <= GunCount - 1) _selectedGunIndex++;
        ChekGunForAvailable();
    }

    /// <summary>Puts the gun on display at once (the gallery and tests start the shop on a given gun).</summary>
    public void ShowGun(int index)
    {
        _selectedGunIndex = Math.Clamp(index, 0, GunCount - 1);
        ChekGunForAvailable();
        if (_transform != null) _transform.Position = _cPos with { X = _selectedGunIndex * -Spacing };
    }

    public void ChekGunForAvailable()
    {
        if (_textGunName != null) _textGunName.Value = _gunTitles[_selectedGunIndex] ?? "";
        if (PlayerPrefsSafe.GetInt(SaveKeys.GunClaimed(_selectedGunIndex), 0) != 0)
        {
            SetActive(_useButton, true);
            SetActive(_claimButton, false);
            _textAvailableAfter?.GameObject.SetActive(false);
            RefreshUseLabel();
        }
        else if (CheckGunLevelAvailable())
        {
            SetActive(_claimButton, true);
            SetActive(_useButton, false);
            _textAvailableAfter?.GameObject.SetActive(false);
        }
        else
        {
            SetActive(_claimButton, false);
            SetActive(_useButton, false);
            if (_textAvailableAfter != null)
            {
                _textAvailableAfter.Value = "Available after level " + GunAvailablesAfterLevel();
                _textAvailableAfter.GameObject.SetActive(true);
            }
        }
    }

    public bool CheckGunLevelAvailable()
    {
        if (_selectedGunIndex == 0) return true;
        if (_selectedGunIndex < 1 || _selectedGunIndex > 11) return false;
        return (GM?.LevelNumber ?? 0) > _availableAfter[_selectedGunIndex];
    }

    public int GunAvailablesAfterLevel()
        => _selectedGunIndex >= 1 && _selectedGunIndex <= 11 ? _availableAfter[_selectedGunIndex] : 0;

    public void UseThisGun()
    {
        Player? player = GM?.PlayerLink;
        if (player == null) return;
        player.ChangeGun(player.GetGunNameByID(_selectedGunIndex));
        RefreshUseLabel();
    }

    public void ClaimThisGun() => GM?.RewardAD?.ShowRewardedAD("keep_gun", _selectedGunIndex, false);

    // The equip button says so once the gun on display is the one in hand.
    private void RefreshUseLabel()
    {
        Text? label = _useButton?.GetComponentInChildren<Text>();
        if (label == null) return;
        bool inHand = GM?.PlayerLink != null && GM.PlayerLink.CurrentGunID == _selectedGunIndex;
        label.Value = inHand ? "EQUIPPED" : "EQUIP";
    }

    private static void SetActive(Button? b, bool on) => b?.GameObject.SetActive(on);
}
