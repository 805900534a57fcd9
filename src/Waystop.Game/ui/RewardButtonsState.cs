using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// Keeps the reward buttons honest: when the scene starts, and whenever a rewarded ad stops being ready (it was
/// shown, or the scene came up while one was still loading), the buttons wait with their loading marks, so none
/// of them is ever pressable with nothing behind it. The ad loading again enables them through the hub.
/// </summary>
public sealed class RewardButtonsState : Component
{
    public UIEvents? UI;

    private MediationRewardAD? _reward;
    private bool _ready;

    protected override void Start()
    {
        _reward = Find(SceneObjectNames.Ads)?.GetComponent<MediationRewardAD>();
        _ready = _reward != null && _reward.GetRewAdReady();
        if (_ready) UI?.RewardAdLoaded();
        else UI?.RewardAdUnavailable();
    }

    protected override void Update()
    {
        bool ready = _reward != null && _reward.GetRewAdReady();
        if (ready == _ready) return;
        _ready = ready;
        if (ready) UI?.RewardAdLoaded();
        else UI?.RewardAdUnavailable();
    }
}
