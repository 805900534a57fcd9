/*
 * Walking is driven by one index into the level's waypoint list. StartLevel sends the agent to the
 * indexed stop, OnTriggerEnter passes an unchecked stop to ArriveAt, and DelayNextWaypoint moves
 * the index on after a timer, an outside signal, an enemy's death or the end of a mass attack.
 * ISeeYou records the enemy that holds the character, and Update turns the body toward it.
 * AddDamage counts health down to Dead, which stops the agent and the turning. Separately,
 * ChangeGun swaps the visible gun models and copies their firing data into the shooting
 * components.
 */
using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The player's character on the scene object "Player": walks the level's route from waypoint to waypoint,
/// stops where an enemy reports itself and turns to it, moves on when released, takes damage and dies.
/// It also holds the gun roster and the three upgrade levels.
/// </summary>
public sealed class Player : Component
{
    public const string PlayerName = SceneObjectNames.Player;

    /// <summary>The point on the character that thrown objects aim at.</summary>
    public Transform? ThrowTargetPos;

    // Set by the scene.
    internal Shooting? _shootingLink;
    internal Shooting? _leftShootingLink;
    internal Animator? _eyesAnim;
    internal GameObject? _gun;
    internal SoundManager? _soundDie;
    internal SoundManager? _soundDamage;
    internal SoundManager? _soundIamHere;
    internal SoundManager? _soundChangeGun;
    internal SoundManager? _soundNiceGun;
    internal SoundManager? _soundGreat;
    /// <summary>Right-hand gun models, one per gun number (12, in <see cref="GunNames"/> order).</summary>
    internal List<GameObject> _gunsList = new();
    /// <summary>Left-hand gun models, in the same order.</summary>
    internal List<GameObject> _leftGunsList = new();

    private int _healtPoins;
    private Rigidbody? _rb;
    private GameManager? GM;
    /// <summary>
    /// Index into Route of the stop being walked to; it can reach the list's length once the route
    /// is used up, so it is checked before use.
    /// </summary>
    private int _currentWaypointID;
    private NavAgent? _agent;
    private Transform? _transform;
    /// <summary>
    /// The enemy the body turns to; it is set 0.4 s after _tmpTarget, which already marks the
    /// character as held.
    /// </summary>
    private GameObject? _target;
    private int _currentAnimID;
    private GameObject? _tmpTarget;
    private bool _isExit;
    private bool _isDead;
    private CapsuleCollider? _capsulCollider;
    private bool _isMassAttack;
    private bool _isBossLevel;
    private Transform? _focusToTransform;

    private int _currentGunID;
    /// <summary>
    /// The gun held before the last ChangeGun call, which ReturnOldGun brings back.
    /// </summary>
    private int _returnGunID;
    private GameObject? _currentGun;
    private GameObject? _currentLeftGun;

    private int _playerHealthLevel;
    private int _gunPowerLevel;
    private int _gunAccuracyLevel;

    public bool IsExit => _isExit;
    public bool IsDead => _isDead;
    public GameManager? GameManagerLink => GM;
    public GameObject? Target => _target;

    /// <summary>The enemy that holds the character, when it is still there.</summary>
    public GameObject? EngagedTarget => _tmpTarget.IsPresent() ? _tmpTarget : null;
    public int CurrentWaypointID => _currentWaypointID;
    public int HealthPoints => _healtPoins;
    public bool IsMassAttack => _isMassAttack;
    public int CurrentAnimID => _currentAnimID;
    public int CurrentGunID => _currentGunID;
    public GameObject? CurrentGun => _currentGun;
    public GameObject? CurrentLeftGun => _currentLeftGun;
    public int PlayerHealthLevel => _playerHealthLevel;
    public int GunPowerLevel => _gunPowerLevel;
    public int GunAccuracyLevel => _gunAccuracyLevel;
    public GunNames CurrentGunName => GetGunNameByID(_currentGunID);

    private List<Waypoint>? Route => GM?.CurrentLevelSettings?.WaypointsList;

    // ---- set-up ----------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        _playerHealthLevel = PlayerPrefsSafe.GetInt(SaveKeys.PlayerHealthLevel, 1);
        _gunPowerLevel = PlayerPrefsSafe.GetInt(SaveKeys.GunPowerLevel, 1);
        _gunAccuracyLevel = PlayerPrefsSafe.GetInt(SaveKeys.GunAccuracyLevel, 1);

        _rb = GetComponent<Rigidbody>();
        GM = Find(GameManager.GameManagerName)?.GetComponent<GameManager>();
        _agent = GetComponent<NavAgent>();
        _currentWaypointID = 0;
        _transform = Transform;

        GM?.StartLevelEvent.AddListener(StartLevel);

        _capsulCollider = GetComponent<CapsuleCollider>();
        _healtPoins = 1;

        _currentGunID = PlayerPrefsSafe.GetInt(SaveKeys.CurrentGunID, 0);
        // The saved number goes through GetGunNameByID, so a value outside 1..11 becomes the
        // default gun. As _currentGunID already holds the saved number, a valid one ends up as the
        // return gun too.
        ChangeGun(GetGunNameByID(_currentGunID));

        UIEvents? ui = GM?.UILink;
        if (ui == null) return;
        SetText(ui.TextHealthLevel, "Level " + _playerHealthLevel);
        SetText(ui.TextPowerLevel, "Level " + _gunPowerLevel);
        SetText(ui.TextAccuracyLevel, "Level " + _gunAccuracyLevel);
        SetText(ui.TextHealthCost, GetHealthCost().ToString());
        SetText(ui.TextPowerCost, GetPowerCost().ToString());
        SetText(ui.TextAccuracyCost, GetAccuracyCost().ToString());
    }

    protected override void Start()
    {
        LevelSettings? level = GM?.CurrentLevelSettings;
        if (level != null)
        {
            _healtPoins = level.PlayerHealthPoints;
            if (level.PlayerStartPos.IsPresent())
                _transform!.SetPositionAndRotation(level.PlayerStartPos!.Position, level.PlayerStartPos.Rotation);
        }
        // Switched on after the body has been moved, so that the agent begins from the level's
        // start position.
        if (_agent != null) _agent.Enabled = true;
    }

    private void StartLevel()
    {
        _isBossLevel = GM?.CurrentLevelSettings?.IsBossLevel ?? false;
        List<Waypoint>? route = Route;
        if (route != null && _currentWaypointID < route.Count) _agent?.SetDestination(route[_currentWaypointID].Transform.Position);
        SwtchAnim(1);
    }

    // ---- the route -------------------------------------------------------------------------------------------

    /// <summary>Go on to the next waypoint now.</summary>
    public void SignalForNextWaypoint() => DelayNextWaypoint();

    private void DelayNextWaypoint()
    {
        // Drops a timed advance still waiting; otherwise a direct call followed by the timer would
        // skip a stop.
        CancelInvoke(DelayNextWaypoint);
        if (GM == null || GM.LevelFinished) return;
        _currentWaypointID++;
        List<Waypoint>? route = Route;
        // The bound of Count - 1 keeps the last stop reachable even when it is checked. With 8
        // stops, index 3 and stops 3 and 4 checked, the walk goes on to 5.
        if (route == null) return;
        // A stop already reached on the way (a walk back after a jump passes through stops ahead) has had its say; he
        // goes on to the first one still to come. Sent to a marked stop, no trigger would ever take him in, and he
        // would stand at it for ever.
        while (_currentWaypointID < route.Count - 1 && route[_currentWaypointID].IsChecked) _currentWaypointID++;
        if (_currentWaypointID >= route.Count) return;
        _agent?.SetDestination(route[_currentWaypointID].Transform.Position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject o = other.GameObject;
        if (o.CompareTag(Tags.Exit))
        {
            // Animation and agent slow by the same factor, so the steps still match the ground
            // covered; a speed of 6 becomes 5.
            if (_eyesAnim != null) _eyesAnim.Speed /= 1.2f;
            if (_agent != null) _agent.Speed /= 1.2f;
            _isExit = true;
        }
        if (o.CompareTag(Tags.Waypoint))
        {
            // The trigger may sit on a child of the waypoint, hence the search upward. An
            // unchecked stop counts even if it is not the one the index points to.
            Waypoint? waypoint = o.GetComponentInParent<Waypoint>();
            if (waypoint != null && !waypoint.IsChecked) ArriveAt(waypoint);
        }
        if (o.CompareTag(Tags.NewGun))
        {
            NewGunTrigger? pickUp = o.GetComponent<NewGunTrigger>();
            if (pickUp != null)
            {
                GunNames gun = pickUp.GunName;
                pickUp.HideNewGun();
                ChangeGun(gun);
            }
        }
        if (o.CompareTag(Tags.ReturnGun))
        {
            o.SetActive(false);
            ReturnOldGun();
        }
    }

    private void ArriveAt(Waypoint waypoint)
    {
        // Marked before the event runs, so that entering the trigger again does not repeat the
        // arrival.
        waypoint.IsChecked = true;
        waypoint.WaypointEvent.Invoke();

        if (waypoint.IsFinish)
        {
            // A finish stop still runs through the timers below; an advance they start ends early
            // in DelayNextWaypoint if GM.LevelFinished is set by then.
            GM?.WinLevel();
            CancelInvoke(DelayNextWaypoint);
        }
        if (waypoint.FocusPos != null) FocusTo(waypoint.FocusPos);
        if (waypoint.IsMassAttack)
        {
            _isMassAttack = true;
            SpiderMassAttack? swarm = waypoint.MassAttack
                ?? GM?.CurrentLevelSettings?.GetComponent<SpiderMassAttack>();
            swarm?.StartAttack();
        }

        // A timed stop takes precedence over the signal and jump settings. Its timer ends in
        // TargetDead, which clears the held enemy and advances 0.2 s later; an enemy that newly
        // takes hold before then cancels the timer.
        if (waypoint.WaitTime > 0f)
        {
            Invoke(TargetDead, waypoint.WaitTime);
        }
        else if (!waypoint.WaitForSignal)
        {
            bool engaged = _tmpTarget.IsPresent();
            if (waypoint.JumpToWaypoint >= 0 && engaged)
            {
                // One less than the wanted stop, because DelayNextWaypoint adds one first: a jump
                // to 3 stores 2. The checked marks are reset so that stops walked again can
                // trigger again.
                _currentWaypointID = waypoint.JumpToWaypoint - 1;
                GM?.ResetCheckedWaypoints();
            }
            // With nobody holding the character it moves on after 2 s, leaving time for an enemy
            // to report itself. On a boss level it walks on at once while engaged, so the fight
            // does not halt the route.
            if (!engaged && !_isMassAttack) Invoke(DelayNextWaypoint, 2f);
            if (_isBossLevel && engaged) DelayNextWaypoint();
        }
        // With WaitForSignal the character stays until a signal sends it on.
    }

    /// <summary>An enemy that sees the character reports itself; the first one holds it until released.</summary>
    public void ISeeYou(GameObject target)
    {
        // Later reports are ignored while the first enemy is present, so its death alone decides
        // the release.
        if (_tmpTarget.IsPresent()) return;
        CancelInvoke(TargetDead);
        // The agent keeps the destination it has; what is cancelled is the timed step to the next
        // stop. A boss level leaves that step pending.
        if (!_isBossLevel) CancelInvoke(DelayNextWaypoint);
        _tmpTarget = target;
        Enemy? enemy = target.GetComponent<Enemy>();
        if (enemy != null) enemy.Dead += TargetDead;
        Invoke(DelayISeeYou, 0.4f);
    }

    /// <summary>
    /// Reads _tmpTarget when the delay is over, so an enemy that died within the 0.4 s leaves no
    /// target to turn to.
    /// </summary>
    private void DelayISeeYou() => _target = _tmpTarget;

    private void TargetDead()
    {
        // During a mass attack single deaths and wait timers do not send the character on;
        // StopMassAttack does.
        if (_isMassAttack) return;
        _target = null;
        _tmpTarget = null;
        if (_isBossLevel)
        {
            // DelayNextWaypoint adds one, so this leads straight to the last stop: with 6 stops, 4
            // is stored and 5 is walked to.
            _currentWaypointID = (Route?.Count ?? 0) - 2;
            CancelInvoke(DelayNextWaypoint);
        }
        Invoke(DelayNextWaypoint, 0.2f);
    }

    public void StopMassAttack()
    {
        // Cleared first, since TargetDead returns at once while the flag is set.
        _isMassAttack = false;
        TargetDead();
    }

    public void FocusTo(Transform lookPos)
    {
        _focusToTransform = lookPos;
        Invoke(DelayResetFocusTo, 0.5f);
    }

    private void DelayResetFocusTo() => _focusToTransform = null;

    public void PlaySoundIamHere() => _soundIamHere?.PlaySound();

    // ---- facing and animation --------------------------------------------------------------------------------

    protected override void Update()
    {
        if (_isDead) return;
        Transform self = _transform!;
        // Share of the remaining turn made this frame, about 0.17 at 60 frames a second.
        float blend = 10f * Time.DeltaTime;
        if (_target.IsPresent() && !_isMassAttack)
        {
            Quaternion wanted = Rotation.LookRotation(_target!.Transform.Position - self.Position, Vector3.UnitY);
            self.Rotation = _isBossLevel ? wanted : Rotation.Lerp(self.Rotation, wanted, blend);
        }
        // Applied after the turn to the enemy, so a focus point pulls the view away from it for as
        // long as it is set. It also works during a mass attack.
        if (_focusToTransform.IsPresent())
        {
            Quaternion wanted = Rotation.LookRotation(_focusToTransform!.Position - self.Position, Vector3.UnitY);
            self.Rotation = Rotation.Lerp(self.Rotation, wanted, blend);
        }
    }

    protected override void FixedUpdate()
    {
        if (_isDead || _agent == null) return;
        float v = _agent.Velocity.Length();
        // Between 1 and 2 the current animation stays, which keeps it from flickering when the
        // speed hovers around one limit.
        if (v < 1f) SwtchAnim(0);
        else if (v > 2f) SwtchAnim(1);
    }

    private void SwtchAnim(int animID)
    {
        if (animID == _currentAnimID) return;
        _currentAnimID = animID;
        _eyesAnim?.SetInteger(AnimParams.Animation, animID);
    }

    // ---- damage and death ------------------------------------------------------------------------------------

    /// <summary>One hit: one health point, or death.</summary>
    public void AddDamage()
    {
        if (_isDead) return;
        PlayStats.Of(World).DamageTaken++;
        GM?.UILink?.ShowPlayerDamage();
        _healtPoins--;
        // With 3 points the third hit kills; the damage sound is left to hits that are survived.
        if (_healtPoins < 1) Dead();
        else _soundDamage?.PlaySound();
    }

    private void Dead()
    {
        CancelInvoke(DelayNextWaypoint);
        _soundDie?.PlaySound();
        _gun?.SetActive(false);
        _isDead = true;
        // The agent is switched off before physics takes the body over, so the two do not both
        // move it.
        if (_agent != null) _agent.Enabled = false;
        if (_rb != null)
        {
            // Constraints and the kinematic state must go before the push below, as a force does
            // not move a kinematic body.
            _rb.Constraints = RigidbodyConstraints.None;
            _rb.IsKinematic = false;
        }
        if (_capsulCollider != null) _capsulCollider.Enabled = false;
        LieOnTheGround();
        _rb?.AddForce(-900f * _transform!.Forward, ForceMode.Force);
        GM?.DefeatLevel();
    }

    /// <summary>
    /// Without its collider the falling body would drop through the floor, and the camera after it. A body on the
    /// ray-ignored layer lets it land where it fell while sight and aim rays, and thrown objects, pass it by.
    /// </summary>
    private void LieOnTheGround()
    {
        // A child of the character, so the collider moves with the falling body; layer 2 is
        // CombatLayers.Trigger.
        var body = new GameObject(World, "FallenBody", _transform) { Layer = 2 };
        CapsuleCollider c = body.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 1.7f;
        c.Center = new Vector3(0, 0.9f, 0);
    }

    // ---- guns ------------------------------------------------------------------------------------------------

    /// <summary>The gun of a number; anything outside 1..11 is the default gun.</summary>
    public GunNames GetGunNameByID(int id) => id >= 1 && id <= 11 ? (GunNames)id : GunNames.Default;

    public void ChangeGun(GunNames gunName)
    {
        foreach (GameObject g in _gunsList) g.SetActive(false);
        int n = (int)gunName >= 1 && (int)gunName <= 11 ? (int)gunName : 0;
        // Taken before the current number is overwritten: going from 0 to 3 to 5 leaves 3 to
        // return to. Returning is itself a change, so a second return brings back 5.
        _returnGunID = _currentGunID;
        _currentGunID = n;
        _currentGun = n < _gunsList.Count ? _gunsList[n] : null;
        _currentGun?.SetActive(true);
        if (GM != null && GM.LevelStarted) _soundChangeGun?.PlaySound();
        CopyGun(_currentGun, _shootingLink);

        foreach (GameObject g in _leftGunsList) g.SetActive(false);
        // Without the double gun the left models stay hidden, and _currentLeftGun keeps whatever
        // it held.
        if (GM != null && GM.DoubleGunEnable)
        {
            _currentLeftGun = n < _leftGunsList.Count ? _leftGunsList[n] : null;
            _currentLeftGun?.SetActive(true);
            CopyGun(_currentLeftGun, _leftShootingLink);
        }
    }

    private static void CopyGun(GameObject? model, Shooting? shooting)
    {
        Gun? gun = model?.GetComponent<Gun>();
        // A missing model or Gun component leaves the shooting component with the data of the gun
        // before. Values are taken over at this moment, so a later edit to the Gun shows only
        // after another ChangeGun.
        if (gun == null || shooting == null) return;
        shooting.GunPosition = gun.Weapon;
        shooting.Power = gun.Power;
        shooting.ShootDelay = gun.ShootDelay;
        shooting.GunAnim = gun.Anim;
        shooting.BulletPrefab = gun.BulletPrefab;
        shooting.SoundShot = gun.SoundShot;
        shooting.BulletSpeed = gun.BulletSpeed;
        shooting.ShootngVFX = gun.ShootingVFX;
        shooting.CameraKick = gun.CameraKick;
    }

    /// <summary>The main hand fired: with the double gun on, the second hand fires too.</summary>
    public void SyncShootsFromAnimEvent()
    {
        if (GM != null && GM.DoubleGunEnable) _leftShootingLink?.SyncSecondGunShotFromMainGun();
    }

    public void ReturnOldGun() => ChangeGun(GetGunNameByID(_returnGunID));

    /// <summary>
    /// ChangeGun does not save; a gun picked up in a level is lost to the next Awake unless this is
    /// called.
    /// </summary>
    public void SaveCurrentGun() => PlayerPrefsSafe.SetInt(SaveKeys.CurrentGunID, _currentGunID);

    public void KeepGunForAD(int gunID, bool hostageGun)
    {
        PlayerPrefsSafe.SetInt(SaveKeys.GunClaimedPrefix + gunID, 1);
        if (GM == null || !GM.LevelStarted)
        {
            // A claim in the arsenal: the shop shows the gun as owned now.
            GM?.UILink?.GunShopUILink?.ChekGunForAvailable();
            return;
        }
        _soundNiceGun?.PlaySound();
        DelayNextWaypoint();
        GM.UILink?.WindowKeepGun?.HideWindow();
        // The gun put in hand comes from GM.GunIdFromHostage, while gunID decides which claim is
        // saved.
        if (hostageGun) ChangeGun(GetGunNameByID(GM.GunIdFromHostage));
    }

    public void SetDoubleGunForAD()
    {
        // Set before ChangeGun, which reads the flag to show and load the left gun; choosing the
        // same number again is enough to bring it out.
        if (GM != null) GM.DoubleGunEnable = true;
        ChangeGun(GetGunNameByID(_currentGunID));
        GM?.UILink?.WindowDoubleGunOffer?.HideWindow();
        _soundGreat?.PlaySound();
        if (GM != null && GM.LevelStarted) DelayNextWaypoint();
    }

    // ---- upgrades --------------------------------------------------------------------------------------------

    public int GetHealthCost() => _playerHealthLevel * 100;
    public int GetPowerCost() => _gunPowerLevel * 100;
    public int GetAccuracyCost() => _gunAccuracyLevel * 100;

    public void IncPlayerHealthLevel()
    {
        // Raised before the texts are written, so they show the new level and the price of the one
        // after: from 2 to 3, the cost reads 300. No coins are checked or taken here; that is left
        // to the caller.
        _playerHealthLevel++;
        PlayerPrefsSafe.SetInt(SaveKeys.PlayerHealthLevel, _playerHealthLevel);
        SetText(GM?.UILink?.TextHealthCost, GetHealthCost().ToString());
        SetText(GM?.UILink?.TextHealthLevel, "Level " + _playerHealthLevel);
    }

    public void IncGunPowerLevel()
    {
        _gunPowerLevel++;
        PlayerPrefsSafe.SetInt(SaveKeys.GunPowerLevel, _gunPowerLevel);
        SetText(GM?.UILink?.TextPowerCost, GetPowerCost().ToString());
        SetText(GM?.UILink?.TextPowerLevel, "Level " + _gunPowerLevel);
    }

    public void IncGunAccuracyLevel()
    {
        _gunAccuracyLevel++;
        PlayerPrefsSafe.SetInt(SaveKeys.GunAccuracyLevel, _gunAccuracyLevel);
        SetText(GM?.UILink?.TextAccuracyCost, GetAccuracyCost().ToString());
        SetText(GM?.UILink?.TextAccuracyLevel, "Level " + _gunAccuracyLevel);
    }

    private static void SetText(Waystop.Engine.UI.Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
