using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>The five-level progress strip of the start screen.</summary>
public sealed class Progress : Component
{
    public static readonly Color Passed = new(0f, 1f, 0.0832f, 1f);

    public Slider? SliderProgerss;
    /// <summary>One image per level of the strip.</summary>
    public List<Image> LevelsProgress = new();

    public void SetProgress(int curProgress)
    {
        for (int i = 0; i < curProgress && i < LevelsProgress.Count; i++) LevelsProgress[i].Color = Passed;
        float? value = curProgress switch { 1 => 9f, 2 => 36f, 3 => 63f, 4 => 90f, 5 => 100f, _ => null };
        if (value.HasValue && SliderProgerss != null) SliderProgerss.Value = value.Value;
    }
}
