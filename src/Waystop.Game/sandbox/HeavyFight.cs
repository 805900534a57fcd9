using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// Runs the heavy fight on the first level: the player stands still and cannot die, a crowd of monsters of the
/// shipped kinds walks up and keeps swinging at him, the guns keep a few hundred bullets in the air (most over the
/// crowd into the distance, some into the attackers, who shrug them off), and every few seconds a wave of the
/// monsters waiting further back drops dead into ragdolls.
/// </summary>
public sealed class HeavyFight : Component
{
    /// <summary>Health of a monster that must keep fighting however often it is hit.</summary>
    private const float Unkillable = 1e12f;
    /// <summary>Seconds between two muzzle flashes: about a machine gun's rate, whatever the bullet count.</summary>
    private const float FlashInterval = 0.09f;

    private static readonly string[] Kinds = { "walker", "walker", "fastWalker", "thrower" };

    internal IReadOnlyDictionary<string, Template>? _enemyTemplates;

    private readonly List<Enemy> _attackers = new();
    private readonly List<Enemy> _doomed = new();
    private readonly List<Gun> _guns = new();
    private Random _rng = new(1);
    private GameManager? _gm;
    private Player? _player;
    private float _clock;
    private float _nextWave;
    private float _nextFlash;
    private int _nextDoomed;
    private int _nextGun;
    private int _shotCount;

    public int Attackers { get; set; } = 40;
    /// <summary>Monsters that drop dead at once, every <see cref="WaveInterval"/> seconds.</summary>
    public int WaveSize { get; set; } = 12;
    /// <summary>How many waves wait at the back of the road.</summary>
    public int Waves { get; set; } = 4;
    public float WaveInterval { get; set; } = 3f;
    /// <summary>Seconds into the fight the first wave falls.</summary>
    public float FirstWave { get; set; } = 4.5f;
    /// <summary>Bullets the guns keep in flight once they have opened up.</summary>
    public int BulletTarget { get; set; } = 300;
    /// <summary>Seconds into the fight the guns open up.</summary>
    public float OpenFire { get; set; } = 1f;
    /// <summary>Most bullets fired in one frame while topping up.</summary>
    public int ShotsPerFrame { get; set; } = 4;
    /// <summary>One shot in this many goes into an attacker; the rest fly over the crowd.</summary>
    public int HitEvery { get; set; } = 4;

    public IReadOnlyList<Enemy> AttackerList => _attackers;
    public int ShotsFired => _shotCount;

    protected override void Awake()
    {
        _gm = Find(GameManager.GameManagerName)?.GetComponent<GameManager>();
        if (_gm?.CurrentLevelSettings is { } level) level.PlayerHealthPoints = 1_000_000; // the fight goes on and on
    }

    protected override void Start()
    {
        _rng = new Random(World.Random.Seed);
        _player = _gm?.PlayerLink;
        if (_gm == null || _player == null || _enemyTemplates == null) return;
        NavAgent? walk = _player.GetComponent<NavAgent>();
        if (walk != null) walk.Speed = 0f;
        _gm.UILink?.StartLevel();
        for (int i = 0; i < _player._gunsList.Count; i++)
            if (_player._gunsList[i].GetComponent<Gun>() is { BulletPrefab: not null } gun) _guns.Add(gun);

        // Laid out in the player's own frame: the crowd comes at him from where he looks.
        Vector3 at = _player.Transform.Position;
        Quaternion facing = Rotation.LookRotation(Flat(_player.Transform.Forward), Vector3.UnitY);
        for (int i = 0; i < Attackers; i++)
        {
            Enemy? e = Spawn(Kinds[i % Kinds.Length], at + Vector3.Transform(Ring(i, Attackers, 4f, 7.5f), facing));
            if (e == null) continue;
            e._healthPoints = Unkillable;
            _attackers.Add(e);
        }
        for (int i = 0; i < WaveSize * Waves; i++)
        {
            var back = new Vector3(-6f + 12f * (i % WaveSize) / WaveSize, 0, 16f + 2f * (i / WaveSize));
            Enemy? e = Spawn("walker", at + Vector3.Transform(back, facing));
            if (e != null) _doomed.Add(e);
        }
        _nextWave = FirstWave;
        _nextFlash = OpenFire;
    }

    protected override void Update()
    {
        if (_player == null) return;
        _clock += Time.DeltaTime;
        if (_clock >= _nextWave && _nextDoomed < _doomed.Count)
        {
            _nextWave += WaveInterval;
            for (int k = 0; k < WaveSize && _nextDoomed < _doomed.Count; k++, _nextDoomed++) Drop(_doomed[_nextDoomed]);
        }
        if (_clock >= OpenFire) KeepFiring();
    }

    private void Drop(Enemy e)
    {
        if (!e.IsPresent() || e.IsDead) return;
        EnemyRagdolPart? part = e.Transform.FindDeep("Spine")?.GameObject.GetComponent<EnemyRagdolPart>();
        part?.AddDamage(1000f, part.Transform.Position, new Vector3(0, 0, 40f));
    }

    private void KeepFiring()
    {
        Transform? muzzle = _player!._shootingLink?.CurrentGunPosition;
        if (muzzle == null || _guns.Count == 0) return;
        LiveBullets live = LiveBullets.Of(World);
        for (int n = 0; n < ShotsPerFrame && live.Count < BulletTarget; n++)
        {
            Gun gun = _guns[_nextGun];
            _nextGun = (_nextGun + 1) % _guns.Count;
            Shooting.Launch(World, gun.BulletPrefab!, muzzle, AimPoint(muzzle.Position), true, gun.Power, gun.BulletSpeed);
            _shotCount++;
        }
        if (_clock >= _nextFlash && _player._shootingLink!.CurrentShootingVFX is { } vfx)
        {
            _nextFlash = _clock + FlashInterval;
            Shooting.Flash(World, vfx, muzzle);
        }
    }

    /// <summary>An attacker's chest now and then; otherwise a point high over the road far ahead.</summary>
    private Vector3 AimPoint(Vector3 from)
    {
        if (_shotCount % HitEvery == 0 && _attackers.Count > 0)
        {
            Enemy e = _attackers[_rng.Next(_attackers.Count)];
            if (e.IsPresent()) return e.Transform.Position + new Vector3(0f, 1.2f, 0f);
        }
        float a = ((float)_rng.NextDouble() - 0.5f) * 0.9f;
        Vector3 ahead = Flat(_player!.Transform.Forward);
        Vector3 side = Vector3.Cross(Vector3.UnitY, ahead);
        return from + ahead * (40f * MathF.Cos(a)) + side * (40f * MathF.Sin(a)) + new Vector3(0f, 10f + 8f * (float)_rng.NextDouble(), 0f);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    private Enemy? Spawn(string kind, Vector3 at)
    {
        if (_enemyTemplates == null || !_enemyTemplates.TryGetValue(kind, out Template? template)) return null;
        GameObject o = World.Instantiate(template);
        o.Transform.Position = at;
        return o.GetComponent<Enemy>();
    }

    private static Vector3 Ring(int i, int count, float inner, float outer)
    {
        // In front of the player, fanned across the road, two rows deep.
        float t = (i / 2 + 0.5f) / (count / 2f);
        float r = i % 2 == 0 ? inner : outer;
        float a = (t - 0.5f) * MathF.PI * 0.9f;
        return new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r + 2f);
    }
}
