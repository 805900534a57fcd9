using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// A hand's shooting component: holds the chosen gun's firing data. Aiming and firing come with the combat
/// work; for now enemies are killed by clicking on them.
/// </summary>
public class Shooting : Component
{
    public float ShootDelay = 0.3f;
    public float Power = 1f;

    private Transform? _gunPosition;
    private Animator? _gunAnim;
    private Template? _bulletPrefab;
    private SoundManager? _soundShoot;
    private float _bulletSpeed = 6000f;
    private Template? _shootingVFX;

    public Transform? GunPosition { set => _gunPosition = value; }
    public Animator? GunAnim { set => _gunAnim = value; }
    public Template? BulletPrefab { set => _bulletPrefab = value; }
    public float BulletSpeed { set => _bulletSpeed = value; }
    public SoundManager? SoundShot { set => _soundShoot = value; }
    public Template? ShootngVFX { set => _shootingVFX = value; }

    /// <summary>The muzzle of the gun in hand, as the roster last set it.</summary>
    public Transform? CurrentGunPosition => _gunPosition;
    public Animator? CurrentGunAnim => _gunAnim;
    public Template? CurrentBulletPrefab => _bulletPrefab;
    public SoundManager? CurrentSoundShot => _soundShoot;
    public float CurrentBulletSpeed => _bulletSpeed;
    public Template? CurrentShootingVFX => _shootingVFX;
}
