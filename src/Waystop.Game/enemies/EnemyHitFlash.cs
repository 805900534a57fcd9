using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// Makes a struck enemy light up for a moment: its body's materials glow, then return to how they were. The
/// materials are the enemy's own (each body is built with its own), so no other enemy flashes with it.
/// </summary>
public sealed class EnemyHitFlash : Component
{
    /// <summary>Seconds the glow lasts.</summary>
    public const float Duration = 0.09f;
    /// <summary>How bright the glow is.</summary>
    public const float Glow = 0.85f;

    private Material[] _materials = Array.Empty<Material>();
    private float[] _rest = Array.Empty<float>();
    private bool _lit;
    private Action? _endFlash; // made once: a fight flashes enemies many times a second

    public bool IsLit => _lit;

    /// <summary>The materials to light, taken from the renderers once.</summary>
    public void SetRenderers(List<MeshRenderer> renderers)
    {
        var seen = new List<Material>();
        foreach (MeshRenderer r in renderers)
            if (!seen.Contains(r.Material)) seen.Add(r.Material);
        _materials = seen.ToArray();
        _rest = new float[_materials.Length];
        for (int i = 0; i < _materials.Length; i++) _rest[i] = _materials[i].Emission;
    }

    public void Flash()
    {
        for (int i = 0; i < _materials.Length; i++) _materials[i].Emission = MathF.Max(_rest[i], Glow);
        _lit = true;
        _endFlash ??= EndFlash;
        CancelInvoke(_endFlash);
        Invoke(_endFlash, Duration);
    }

    public void StopFlash()
    {
        CancelInvoke(_endFlash ??= EndFlash);
        EndFlash();
    }

    private void EndFlash()
    {
        for (int i = 0; i < _materials.Length; i++) _materials[i].Emission = _rest[i];
        _lit = false;
    }
}
