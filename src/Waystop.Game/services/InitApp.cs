using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// Starts the app: keeps its own object alive across scene loads, loads the game scene half a second after its
/// start and starts the three ad formats. The SDK start-up around it comes with the ad network.
/// </summary>
public class InitApp : Component
{
    public MediationInterAD? InterAD;
    public MediationRewardAD? RewardAD;
    public MediationBannerAD? BannerAD;

    protected override void Start()
    {
        World.MarkPersistent(GameObject);
        Invoke(DelayedInitApp, 0.5f);
    }

    public void DelayedInitApp()
    {
        World.Scenes.LoadScene(SceneNames.SampleScene);
        InitADS();
    }

    public void InitADS()
    {
        InterAD?.InitializeInterstitialAds();
        RewardAD?.InitializeRewardedAds();
        BannerAD?.InitializeBannerAds();
    }
}
