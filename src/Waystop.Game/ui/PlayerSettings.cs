namespace Waystop.Game;

/// <summary>
/// The player's own settings, kept apart from the progress: music and sound volume (0 silent .. 1 full, as the
/// sliders show them), fullscreen, and where the window was left.
/// </summary>
public sealed record PlayerSettings
{
    public float MusicVolume { get; init; } = 1f;
    public float SoundVolume { get; init; } = 1f;
    public bool Fullscreen { get; init; }
    /// <summary>The windowed size and place at the last exit; null until a window has been closed once.</summary>
    public SavedWindow? Window { get; init; }

    /// <summary>The same settings with the volumes brought into 0..1.</summary>
    public PlayerSettings Clamped() => this with
    {
        MusicVolume = Math.Clamp(float.IsNaN(MusicVolume) ? 1f : MusicVolume, 0f, 1f),
        SoundVolume = Math.Clamp(float.IsNaN(SoundVolume) ? 1f : SoundVolume, 0f, 1f),
    };
}
