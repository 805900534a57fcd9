namespace Waystop.Game;

/// <summary>The game scene's sounds that components hold directly (the rest are played by name).</summary>
public sealed class SceneSounds
{
    public required SoundDirector Director { get; init; }
    public SoundManager? LevelMusic { get; init; }
    public SoundManager? BossMusic { get; init; }
    public SoundManager? PlayerHurt { get; init; }
    public SoundManager? PlayerDie { get; init; }
    public SoundManager? IamHere { get; init; }
    public SoundManager? ChangeGun { get; init; }
    public SoundManager? NiceGun { get; init; }
    public SoundManager? Great { get; init; }
    public SoundManager? WindowShow { get; init; }
    public SoundManager? WindowHide { get; init; }
    /// <summary>The clink of a flying coin reaching the counter.</summary>
    public SoundManager? Coin { get; init; }
    /// <summary>The shot of each gun number, 0 to 11.</summary>
    public required SoundManager?[] Shots { get; init; }
}
