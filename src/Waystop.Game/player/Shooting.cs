using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// One hand's aiming and firing. The user presses anywhere and drags: the cross-hair moves at twice the
/// pointer's travel, a ray from the camera through it finds the aim point and the gun turns toward it, and while
/// the button stays down the main hand fires at its gun's rate. When the button lifts, gun and cross-hair glide
/// back to rest after a moment. The second hand (the double gun) aims on its own and fires when the main hand's
/// second-gun countdown releases it.
/// </summary>
public class Shooting : Component
{
    /// <summary>How far the aiming ray reaches.</summary>
    public const float AimDistance = 50f;
    /// <summary>Degrees per second the gun turns toward its aim.</summary>
    public const float TurnRate = 150f;
    /// <summary>Seconds after the button lifts before gun and cross-hair return.</summary>
    public const float ReleaseDelay = 0.3f;

    // Timers count down in float steps of a frame: a hair above zero after the last step counts as run out,
    // so a 0.3 s delay at 60 frames a second fires every 9 frames rather than every 10.
    private const float TimerSlack = 1e-4f;

    public float ShootDelay = 0.3f;
    public float Power = 1f;

    internal Transform? _gunPosition;
    internal Animator? _gunAnim;
    internal GameObject? _gunContainerLink;
    internal bool _isSecondGun;

    private GameObject? _gun;
    private float _timer;
    private Camera? _cam;
    private Vector3 _oldGunDir;
    private RaycastHit _hit;
    private Vector3 _aimPoint;
    private Player? _player;
    private RectTransform? _across;
    private Vector2 _acrosOriginPos;
    private Vector3 _deltaPos;
    private float _delayReleaseAccros = ReleaseDelay;
    private Template? _bulletPrefab;
    private SoundManager? _soundShoot;
    private float _bulletSpeed = 6000f;
    private Template? _shootingVFX;
    private float _cameraKick;
    private float _secondGunDelayTimer = 1f;
    private bool _secondGunCanShot;

    public Transform? GunPosition { set => _gunPosition = value; }
    public Animator? GunAnim { set => _gunAnim = value; }
    public Template? BulletPrefab { set => _bulletPrefab = value; }
    public float BulletSpeed { set => _bulletSpeed = value; }
    public SoundManager? SoundShot { set => _soundShoot = value; }
    public Template? ShootngVFX { set => _shootingVFX = value; }
    /// <summary>How hard each shot shakes the view.</summary>
    public float CameraKick { set => _cameraKick = value; }

    /// <summary>The muzzle of the gun in hand, as the roster last set it.</summary>
    public Transform? CurrentGunPosition => _gunPosition;
    public Animator? CurrentGunAnim => _gunAnim;
    public Template? CurrentBulletPrefab => _bulletPrefab;
    public SoundManager? CurrentSoundShot => _soundShoot;
    public float CurrentBulletSpeed => _bulletSpeed;
    public Template? CurrentShootingVFX => _shootingVFX;
    public bool IsSecondGun => _isSecondGun;
    /// <summary>The point the last aiming ray found (its far end when it met nothing).</summary>
    public Vector3 AimPoint => _aimPoint;
    /// <summary>The fire timer: a shot may go when it is at or below 0.</summary>
    public float FireTimer => _timer;

    protected override void Awake()
    {
        _cam = Camera.Main(World);
        _gun = _gunContainerLink;
        if (_gun != null) _oldGunDir = _gun.Transform.Forward;
        _player = GetComponent<Player>();
        _across = _player?.GameManagerLink?.UILink?.Across;
        // The rest position is kept in the cross-hair's own layout units, so a resized window keeps it centred.
        if (_across != null) _acrosOriginPos = new Vector2(_across.LocalPosition.X, _across.LocalPosition.Y);
    }

    protected override void LateUpdate()
    {
        if (!GateOpen()) return;
        float dt = Time.DeltaTime;
        if (_timer > 0f) _timer -= 2f * dt; // the timer runs at twice game time

        var pointer = World.Pointer;
        if (pointer.PressedThisFrame)
        {
            if (Cam() is { } cam) _oldGunDir = cam.Transform.Forward;
            _deltaPos = new Vector3(pointer.Position, 0f);
            _delayReleaseAccros = ReleaseDelay;
        }
        else if (pointer.IsDown)
        {
            FindRaycast();
            var touch = new Vector3(pointer.Position, 0f);
            if (!_isSecondGun && _across != null)
                _across.ScreenPosition += 2f * new Vector2(touch.X - _deltaPos.X, touch.Y - _deltaPos.Y);
            _deltaPos = touch;
            if (!_isSecondGun) Shoot();
        }
        else
        {
            if (_delayReleaseAccros > 0f) _delayReleaseAccros -= dt;
            if (_delayReleaseAccros <= 0f) Return(dt);
        }
    }

    private bool GateOpen()
    {
        GameManager? gm = _player?.GameManagerLink;
        if (gm == null || !gm.LevelStarted || gm.LevelFinished) return false;
        if (_player!.IsExit || _player.IsDead || gm.WindowIsOpened) return false;
        return !_isSecondGun || gm.DoubleGunEnable;
    }

    private Camera? Cam()
    {
        if (!_cam.IsPresent() || !_cam!.IsActiveAndEnabled) _cam = Camera.Main(World);
        return _cam;
    }

    /// <summary>Gun back toward the view's forward, cross-hair back to rest.</summary>
    private void Return(float dt)
    {
        if (_gun != null && Cam() is { } cam)
            TurnToward(_gun.Transform, cam.Transform.Forward, TurnRate * dt);
        if (_isSecondGun || _across == null) return;
        float c = Mathf.Clamp01(10f * dt);
        Vector3 p = _across.LocalPosition;
        _across.LocalPosition = new Vector3(p.X + c * (_acrosOriginPos.X - p.X), p.Y + c * (_acrosOriginPos.Y - p.Y), 0f);
    }

    /// <summary>
    /// Casts the aiming ray through the cross-hair and turns the gun toward what it meets. Where it meets nothing
    /// within reach, its far end is the aim point, so a shot at the open sky still flies where the cross-hair is.
    /// A gem in front of what the ray meets is aimed at through its middle: the gun sits off the camera's line, and
    /// a shot at the wall behind would pass the gem by.
    /// </summary>
    private void FindRaycast()
    {
        Camera? cam = Cam();
        if (cam == null || _across == null) return;
        Ray ray = cam.ScreenPointToRay(_across.ScreenPosition);
        float reach = AimDistance;
        if (World.Physics().Raycast(ray.Origin, ray.Direction, out _hit, AimDistance, CombatLayers.AimMask))
        {
            _aimPoint = _hit.Point;
            reach = _hit.Distance;
        }
        else
        {
            _hit = default;
            _aimPoint = ray.GetPoint(AimDistance);
        }
        if (World.Physics().Raycast(ray.Origin, ray.Direction, out RaycastHit gem, reach, 1 << CombatLayers.Gems, queryTriggers: true))
        {
            Vector3 middle = gem.Transform.TransformPoint(gem.Collider.Center);
            float along = MathF.Max(Vector3.Dot(middle - ray.Origin, ray.Direction), gem.Distance);
            _aimPoint = ray.GetPoint(along);
        }
        if (_gun == null) return;
        _oldGunDir = _aimPoint - _gun.Transform.Position;
        TurnToward(_gun.Transform, _oldGunDir, TurnRate * Time.DeltaTime);
    }

    private void Shoot()
    {
        GameManager? gm = _player?.GameManagerLink;
        if (gm == null || gm.LevelFinished || !gm.LevelStarted || _player!.IsExit || _player.IsDead) return;

        float t = _secondGunDelayTimer;
        if (_secondGunCanShot)
        {
            t -= 2f * Time.DeltaTime;
            _secondGunDelayTimer = t;
        }
        if (t <= TimerSlack)
        {
            _player.SyncShootsFromAnimEvent();
            _secondGunCanShot = false;
            _secondGunDelayTimer = ShootDelay * 0.5f;
        }

        if (_timer > TimerSlack) return;
        _secondGunCanShot = true;
        Bullet? bullet = Fire(orientAlongShot: true);
        if (bullet == null) return;
        if (_cameraKick > 0f) World.GetSystem<CameraBrain>()?.AddImpulse(_cameraKick, 0.12f, 1f, "recoil");
        _timer = ShootDelay;
    }

    /// <summary>The main hand's countdown releases one shot of this (second) hand.</summary>
    public void SyncSecondGunShotFromMainGun() => LeftGunShoot();

    /// <summary>
    /// One shot of the second hand with its own gun and aim, whatever its timer. The bullet lies along the muzzle's
    /// right-hand axis (the barrel, as the models are built) and flies toward this hand's aim point.
    /// </summary>
    private void LeftGunShoot() => Fire(orientAlongShot: false);

    private Bullet? Fire(bool orientAlongShot)
    {
        if (_bulletPrefab == null || _gunPosition == null) return null;
        Bullet? bullet = Launch(World, _bulletPrefab, _gunPosition, _aimPoint, orientAlongShot, Power, _bulletSpeed);
        if (bullet == null) return null;
        PlayStats.Of(World).Shots++;

        _soundShoot?.PlaySound();
        _gunAnim?.SetTrigger(GunKickController.ShootTrigger);
        if (_shootingVFX != null) Flash(World, _shootingVFX, _gunPosition);
        return bullet;
    }

    /// <summary>A muzzle flash of <paramref name="vfx"/> at <paramref name="muzzle"/>, from the world's recycler, gone after a second.</summary>
    public static void Flash(World world, Template vfx, Transform muzzle)
    {
        Recycler recycler = Recycler.Of(world);
        GameObject flash = recycler.Take(vfx, muzzle);
        flash.Transform.LocalPosition = Vector3.Zero;
        flash.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        flash.GetComponent<ParticleSystem>()?.Play();
        recycler.Release(flash, 1f);
    }

    /// <summary>
    /// Sends one bullet of <paramref name="prefab"/> out of <paramref name="muzzle"/> toward <paramref name="aimPoint"/>,
    /// lying along the shot or, when <paramref name="orientAlongShot"/> is false, along the muzzle's right-hand axis.
    /// Null when the template makes no bullet. The bullet comes from the world's <see cref="Recycler"/>: one that is
    /// gone is fired again rather than a new one built.
    /// </summary>
    public static Bullet? Launch(World world, Template prefab, Transform muzzle, Vector3 aimPoint, bool orientAlongShot, float power, float speed)
    {
        GameObject obj = Recycler.Of(world).Take(prefab);
        Rigidbody? rb = obj.GetComponent<Rigidbody>();
        Bullet? bullet = obj.GetComponent<Bullet>();
        if (rb == null || bullet == null)
        {
            world.Destroy(obj);
            return null;
        }
        Vector3 from = muzzle.Position;
        Vector3 d = Mathf.Normalized(aimPoint - from);
        if (d == Vector3.Zero) d = muzzle.Right;
        obj.Transform.SetPositionAndRotation(from, Rotation.LookRotation(orientAlongShot ? d : muzzle.Right, Vector3.UnitY));
        bullet.Power = power;
        rb.IsKinematic = false;
        rb.AddForce(d * speed, ForceMode.Force);
        return bullet;
    }

    /// <summary>Turns a node from its rotation toward looking along <paramref name="direction"/> by at most <paramref name="maxDegrees"/>.</summary>
    internal static void TurnToward(Transform node, Vector3 direction, float maxDegrees)
    {
        if (direction.LengthSquared() < 1e-10f) return;
        Quaternion from = node.Rotation;
        Quaternion to = Rotation.LookRotation(direction, Vector3.UnitY);
        float angle = Rotation.Angle(from, to);
        if (angle <= maxDegrees || angle < 1e-4f) { node.Rotation = to; return; }
        node.Rotation = Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
