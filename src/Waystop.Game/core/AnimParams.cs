using Waystop.Engine;

namespace Waystop.Game;

/// <summary>Animator parameter names the game writes.</summary>
public static class AnimParams
{
    /// <summary>The one integer that selects a character's clip.</summary>
    public const string Animation = HumanoidController.Parameter;
    /// <summary>Bool of a window or badge animator: shown or hidden.</summary>
    public const string Show = "show";
    /// <summary>Bool of the reward-coin badge.</summary>
    public const string ShowBadge = "Show";
    /// <summary>Trigger of the damage flash.</summary>
    public const string ShowTrigger = "show";
}
