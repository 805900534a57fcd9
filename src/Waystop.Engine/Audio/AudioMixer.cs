namespace Waystop.Engine;

/// <summary>
/// The mixer: exposed float parameters in decibels ("MasterVolume", "MusicVolume", "SFXVolume"); 0 dB is full
/// volume, −80 dB silence. Sources of the group "Music" follow "MusicVolume", every other group follows
/// "SFXVolume"; all of them follow "MasterVolume".
/// </summary>
public sealed class AudioMixer
{
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string SfxVolume = "SFXVolume";
    public const string MusicGroup = "Music";
    public const string SfxGroup = "SFX";

    /// <summary>The quietest level; at or below it a group is silent.</summary>
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;

    private readonly Dictionary<string, float> _params = new(StringComparer.Ordinal)
    {
        [MasterVolume] = 0f,
        [MusicVolume] = 0f,
        [SfxVolume] = 0f,
    };

    private float _masterGain = 1f, _musicGain = 1f, _sfxGain = 1f;

    public IReadOnlyCollection<string> ExposedParameters => _params.Keys;

    /// <summary>Sets an exposed parameter, clamped to [−80, 20] dB. An unknown name changes nothing and returns false.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_params.ContainsKey(name) || float.IsNaN(decibels)) return false;
        float db = Math.Clamp(decibels, MinDecibels, MaxDecibels);
        _params[name] = db;
        float gain = DecibelsToGain(db);
        switch (name)
        {
            case MasterVolume: _masterGain = gain; break;
            case MusicVolume: _musicGain = gain; break;
            case SfxVolume: _sfxGain = gain; break;
        }
        return true;
    }

    public bool GetFloat(string name, out float decibels) => _params.TryGetValue(name, out decibels);

    /// <summary>Adds a parameter of its own (no group follows it) at 0 dB; an existing one is left as it is.</summary>
    public void ExposeParameter(string name)
    {
        _params.TryAdd(name, 0f);
    }

    /// <summary>The linear gain a source of <paramref name="group"/> gets from the mixer.</summary>
    public float GroupGain(string? group) =>
        _masterGain * (string.Equals(group, MusicGroup, StringComparison.Ordinal) ? _musicGain : _sfxGain);

    public static float DecibelsToGain(float db) => db <= MinDecibels ? 0f : MathF.Pow(10f, db / 20f);

    public static float GainToDecibels(float gain) => gain <= 1e-4f ? MinDecibels : MathF.Max(MinDecibels, 20f * MathF.Log10(gain));
}
