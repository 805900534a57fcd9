namespace Waystop.Engine;

/// <summary>Exposed mixer parameters in decibels ("MusicVolume"); 0 dB is full volume, −80 dB silence.</summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> _params = new(StringComparer.Ordinal) { ["MusicVolume"] = 0f, ["SFXVolume"] = 0f };

    public bool SetFloat(string name, float decibels)
    {
        if (!_params.ContainsKey(name)) return false;
        _params[name] = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels) => _params.TryGetValue(name, out decibels);

    public static float DecibelsToGain(float db) => db <= -80f ? 0f : MathF.Pow(10f, db / 20f);
}
