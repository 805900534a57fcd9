using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// A spider swarm that a mass-attack waypoint starts. It sends out one spider a second from a random spawn point,
/// each one awake and running at the player from its first frame, keeps every spider in its pool until that
/// spider's death notice comes, and once the last one has been spawned and the pool is empty it tells the player
/// the swarm is over. A second after the start the player glances at the focus point.
/// </summary>
public class SpiderMassAttack : Component
{
    /// <summary>Seconds between two spiders.</summary>
    public const float SpawnInterval = 1f;
    /// <summary>Seconds from the last spawn to the first look at the pool, and between two looks.</summary>
    public const float FirstCheckDelay = 1f;
    public const float CheckInterval = 0.5f;
    /// <summary>Seconds from the start to the player's glance at the focus point.</summary>
    public const float FocusDelay = 1f;

    // Set by the scene.
    internal int _spidersCount;
    internal Template? _spiderPrefab;
    internal List<Transform> _startPosList = new();
    internal Transform? _focusPos;

    private int _count;
    private GameManager? GM;
    private List<GameObject> _spiderPool = new();

    /// <summary>Spiders spawned so far in this attack.</summary>
    public int Count => _count;
    public int SpidersCount { get => _spidersCount; set => _spidersCount = value; }
    /// <summary>Spawned spiders whose death notice has not come yet.</summary>
    public IReadOnlyList<GameObject> SpiderPool => _spiderPool;
    /// <summary>From the start until the player has been told the swarm is over.</summary>
    public bool IsAttacking { get; private set; }

    protected override void Awake()
    {
        GM = Find(SceneObjectNames.GameManager)?.GetComponent<GameManager>();
        _spiderPool = new List<GameObject>();
    }

    public void StartAttack()
    {
        _count = 0;
        IsAttacking = true;
        InvokeRepeating(GenerateSpiders, 0f, SpawnInterval);
        Invoke(FocusTo, FocusDelay);
    }

    /// <summary>One spider out of a random hole, running at the player; the last one starts the end checks.</summary>
    public void GenerateSpiders()
    {
        _count++;
        // A swarm with nothing to spawn, or nowhere to spawn it, still runs its course and lets the player go.
        if (_spiderPrefab != null && _startPosList.Count > 0)
        {
            int i = Random.Range(0, _startPosList.Count);
            GameObject spider = Instantiate(_spiderPrefab);
            spider.Transform.SetPositionAndRotation(_startPosList[i].Position, System.Numerics.Quaternion.Identity);
            Enemy enemy = spider.GetComponent<Enemy>()
                ?? throw new InvalidOperationException($"{_spiderPrefab} makes no enemy; a swarm spawns spiders that can die.");
            enemy.SetActiveByMassAttack();
            enemy.DeleteFromPool += DeleteSpiderFromPool;
            _spiderPool.Add(spider);
        }
        if (_count >= _spidersCount)
        {
            CancelInvoke(GenerateSpiders);
            InvokeRepeating(CheckForAllSpiderDie, FirstCheckDelay, CheckInterval);
        }
    }

    public void CheckForAllSpiderDie()
    {
        if (_spiderPool.Count > 0) return;
        IsAttacking = false;
        GM?.PlayerLink?.StopMassAttack();
        CancelInvoke(CheckForAllSpiderDie);
    }

    public void DeleteSpiderFromPool(GameObject go) => _spiderPool.Remove(go);

    public void FocusTo()
    {
        if (_focusPos.IsPresent()) GM?.PlayerLink?.FocusTo(_focusPos!);
    }
}
