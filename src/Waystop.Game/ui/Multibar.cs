using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The coin-multiplier bar of the finish window: a needle sweeps the bar's zones (its animation calls the
/// setters as it passes them) and the claim button stops it, taking the multiplier under the needle for a
/// rewarded ad. One claim per level.
/// </summary>
public sealed class Multibar : Component
{
    public Text? TextCoinsResMul;
    /// <summary>The needle's animator; disabling it freezes the needle.</summary>
    public Animator? Anim;

    private int _multiplier;
    internal UIEvents? _uiEvents;
    private bool _claimed;

    public int Multiplier => _multiplier;
    public bool Claimed => _claimed;

    public void SetX2() => SetMultiplier(2);
    public void SetX3() => SetMultiplier(3);
    public void SetX4() => SetMultiplier(4);
    public void SetX5() => SetMultiplier(5);

    private void SetMultiplier(int multiplier)
    {
        _multiplier = multiplier;
        int coins = _uiEvents?.GM?.LevelCoins ?? 0;
        if (TextCoinsResMul != null) TextCoinsResMul.Value = "+" + coins * _multiplier;
    }

    /// <summary>The claim button: freezes the needle and asks for the "multiply_gems" ad; only the first press counts.</summary>
    public void StopMultibar()
    {
        if (_claimed) return;
        _claimed = true;
        if (Anim != null) Anim.Enabled = false;
        GameManager? gm = _uiEvents?.GM;
        if (gm == null) return;
        gm.CoinsMultipler = _multiplier;
        gm.RewardAD?.ShowRewardedAD("multiply_gems", -1, false);
    }
}
