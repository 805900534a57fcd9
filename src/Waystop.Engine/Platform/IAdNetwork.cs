namespace Waystop.Engine.Platform;

/// <summary>
/// An ad-mediation network: configured and initialised once, then asked to load and show interstitial and
/// rewarded advertisements by ad unit id, and to create, show and hide a banner. Answers come as notifications
/// (<see cref="Interstitial"/>, <see cref="Rewarded"/>, <see cref="SdkInitialized"/>) on the main thread.
/// </summary>
public interface IAdNetwork
{
    void SetSdkKey(string sdkKey);
    void SetUserId(string userId);

    /// <summary>Starts initialisation; <see cref="SdkInitialized"/> follows when it is done.</summary>
    void InitializeSdk();
    bool IsInitialized { get; }
    event Action<AdNetworkConfiguration>? SdkInitialized;

    AdUnitEvents Interstitial { get; }
    AdUnitEvents Rewarded { get; }

    bool IsInterstitialReady(string adUnitId);
    void LoadInterstitial(string adUnitId);
    void ShowInterstitial(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);
    void LoadRewardedAd(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
}
