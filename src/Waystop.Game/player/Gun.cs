using Waystop.Engine;

namespace Waystop.Game;

/// <summary>One gun model's firing data, copied into a shooting component when the gun is chosen.</summary>
public sealed class Gun : Component
{
    public GunNames GunName;
    /// <summary>The muzzle: bullets start here and the flash is attached here.</summary>
    public Transform? Weapon;
    public float ShootDelay = 0.3f;
    public float Power = 1f;
    public Animator? Anim;
    public Template? BulletPrefab;
    public SoundManager? SoundShot;
    public float BulletSpeed = 6000f;
    public Template? ShootingVFX;
    /// <summary>How hard each shot shakes the view (heavy guns only).</summary>
    public float CameraKick;
}
