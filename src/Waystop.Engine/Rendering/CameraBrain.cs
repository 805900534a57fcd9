using System.Numerics;

namespace Waystop.Engine;

/// <summary>
/// Drives the main camera (the <see cref="Camera"/> tagged "MainCamera"): after every frame's late updates it
/// takes the pose and field of view of the live <see cref="VirtualCamera"/>, blending from where it was over
/// the new camera's blend time when the live camera changes, and adds the shake of recent impulses. With no
/// live virtual camera the main camera keeps its own pose (shake still applies). Blends and shakes run on real
/// time, so they carry on in slow motion and while the game is paused. Every impulse is kept in <see cref="Impulses"/>.
/// </summary>
public sealed class CameraBrain : WorldSystem
{
    private const int MaxShakes = 16;
    private const int MaxRecords = 4096;

    private struct Shake
    {
        public float Amplitude;
        public float Duration;
        public float Age;
        public float Phase;
    }

    private readonly List<VirtualCamera> _enabled = new();
    private readonly List<ImpulseRecord> _records = new();
    private readonly Shake[] _shakes = new Shake[MaxShakes];
    private int _shakeCount;
    private long _enableCounter;

    private Camera? _main;
    private VirtualCamera? _live;
    private Vector3 _basePosition;
    private Quaternion _baseRotation = Quaternion.Identity;
    private float _baseFov = 60f;
    private bool _hasBase;

    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFov;
    private float _blendDuration;
    private float _blendElapsed;

    private Vector3 _appliedOffset;
    private Quaternion _appliedTilt = Quaternion.Identity;
    private double _time;
    private bool _everLive;

    public override int Order => SystemOrder.Cameras;

    /// <summary>The virtual camera the main camera follows now (null when none is enabled).</summary>
    public VirtualCamera? LiveCamera => _live;

    public Camera? MainCamera => _main;

    /// <summary>A blend towards <see cref="LiveCamera"/> is under way.</summary>
    public bool IsBlending => _live != null && _blendElapsed < _blendDuration;

    /// <summary>The shake displacement applied to the main camera this frame.</summary>
    public Vector3 ShakeOffset => _appliedOffset;

    /// <summary>Every impulse generated in this world, oldest first (the oldest are dropped past a few thousand).</summary>
    public IReadOnlyList<ImpulseRecord> Impulses => _records;

    // ---- virtual cameras -------------------------------------------------------------------------------------

    internal void CameraEnabled(VirtualCamera cam)
    {
        cam.EnabledOrder = ++_enableCounter;
        if (!_enabled.Contains(cam)) _enabled.Add(cam);
    }

    internal void CameraDisabled(VirtualCamera cam) => _enabled.Remove(cam);

    private VirtualCamera? FindLive()
    {
        VirtualCamera? best = null;
        for (int i = _enabled.Count - 1; i >= 0; i--)
        {
            VirtualCamera c = _enabled[i];
            if (c.IsDestroyed) { _enabled.RemoveAt(i); continue; }
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.EnabledOrder > best.EnabledOrder) best = c;
        }
        return best;
    }

    // ---- impulses --------------------------------------------------------------------------------------------

    /// <summary>Starts a shake of <paramref name="amplitude"/> world units dying away over <paramref name="duration"/> seconds.</summary>
    public void AddImpulse(float amplitude, float duration, float force = 1f, string source = "")
    {
        if (_records.Count >= MaxRecords) _records.RemoveRange(0, MaxRecords / 4);
        _records.Add(new ImpulseRecord(World.Clock.Time, force, amplitude, duration, source));
        if (!(amplitude > 0f) || !(duration > 0f)) return;
        int slot = _shakeCount < MaxShakes ? _shakeCount++ : WeakestShake();
        _shakes[slot] = new Shake
        {
            Amplitude = amplitude,
            Duration = duration,
            Age = 0f,
            Phase = (_records.Count * 2.399963f) % (2f * MathF.PI),
        };
    }

    private int WeakestShake()
    {
        int best = 0;
        float weakest = float.MaxValue;
        for (int i = 0; i < _shakeCount; i++)
        {
            float left = _shakes[i].Amplitude * Envelope(_shakes[i]);
            if (left < weakest) { weakest = left; best = i; }
        }
        return best;
    }

    private static float Envelope(in Shake s)
    {
        float k = 1f - s.Age / s.Duration;
        return k <= 0f ? 0f : k * k;
    }

    // ---- the frame -------------------------------------------------------------------------------------------

    protected internal override void LateUpdate(float dt)
    {
        float real = World.Clock.UnscaledDeltaTime;
        _time += real;
        if (!_main.IsPresent() || !_main!.IsActiveAndEnabled || !_main.GameObject.CompareTag(Camera.MainCameraTag))
        {
            _main = Camera.Main(World);
            _hasBase = false;
            _everLive = false; // a new main camera (a scene load) cuts to its first live camera too
            _appliedOffset = Vector3.Zero;
            _appliedTilt = Quaternion.Identity;
        }
        VirtualCamera? live = FindLive();
        if (_main == null)
        {
            _live = live;
            AgeShakes(real);
            return;
        }
        Transform cam = _main.Transform;

        if (!_hasBase || _live == null)
        {
            // No virtual camera led last frame: the camera's own pose, less the shake we added, is the base.
            _basePosition = cam.Position - _appliedOffset;
            _baseRotation = Quaternion.Normalize(cam.Rotation * Quaternion.Inverse(_appliedTilt));
            _baseFov = _main.FieldOfView;
            _hasBase = true;
        }

        if (live != _live)
        {
            // The first camera to go live for a main camera is cut to, not blended from wherever that camera was made.
            bool cut = !_everLive;
            if (live != null) _everLive = true;
            _fromPosition = _basePosition;
            _fromRotation = _baseRotation;
            _fromFov = _baseFov;
            _blendDuration = live == null || cut ? 0f : MathF.Max(0f, live.BlendTime);
            _blendElapsed = 0f;
            _live = live;
        }

        if (_live != null)
        {
            Vector3 toPos = _live.Transform.Position;
            Quaternion toRot = _live.Transform.Rotation;
            float toFov = _live.FieldOfView;
            if (_blendElapsed < _blendDuration)
            {
                _blendElapsed += real;
                float t = Mathf.Clamp01(_blendElapsed / _blendDuration);
                t = t * t * (3f - 2f * t);
                _basePosition = Vector3.Lerp(_fromPosition, toPos, t);
                _baseRotation = Rotation.Lerp(_fromRotation, toRot, t);
                _baseFov = _fromFov + (toFov - _fromFov) * t;
            }
            else
            {
                _basePosition = toPos;
                _baseRotation = toRot;
                _baseFov = toFov;
            }
        }

        ShakeNow(out Vector3 offset, out Quaternion tilt);
        AgeShakes(real);
        if (_live == null && offset == Vector3.Zero && _appliedOffset == Vector3.Zero) return; // nothing moves the camera
        cam.Position = _basePosition + offset;
        cam.Rotation = Quaternion.Normalize(_baseRotation * tilt);
        _main.FieldOfView = _baseFov;
        _appliedOffset = offset;
        _appliedTilt = tilt;
    }

    private void ShakeNow(out Vector3 offset, out Quaternion tilt)
    {
        offset = Vector3.Zero;
        float pitch = 0f, roll = 0f;
        float t = (float)_time;
        for (int i = 0; i < _shakeCount; i++)
        {
            ref Shake s = ref _shakes[i];
            float a = s.Amplitude * Envelope(s);
            if (a <= 0f) continue;
            float ph = s.Phase;
            offset += a * new Vector3(
                0.6f * MathF.Sin(t * 107f + ph) + 0.4f * MathF.Sin(t * 61f + 2f * ph),
                0.6f * MathF.Sin(t * 131f + 3f * ph) + 0.4f * MathF.Sin(t * 73f + ph),
                0.3f * MathF.Sin(t * 89f + 5f * ph));
            pitch += a * 2.5f * MathF.Sin(t * 97f + 7f * ph);
            roll += a * 2.5f * MathF.Sin(t * 113f + 11f * ph);
        }
        tilt = offset == Vector3.Zero ? Quaternion.Identity : Rotation.Euler(pitch, 0f, roll);
    }

    private void AgeShakes(float real)
    {
        for (int i = _shakeCount - 1; i >= 0; i--)
        {
            _shakes[i].Age += real;
            if (_shakes[i].Age >= _shakes[i].Duration) _shakes[i] = _shakes[--_shakeCount];
        }
    }
}
