namespace Waystop.Engine.Tests.Core;

/// <summary>
/// Destroyed components leave the world's lists lazily: until the lists are compacted they are skipped, so the
/// survivors keep their order and nothing of the dead runs, however few or many go at a time.
/// </summary>
public class DestroyedListTests
{
    private sealed class Ticker : Component
    {
        public List<int> Log = null!;
        public int Number;

        protected internal override void FixedUpdate() => Log.Add(-Number);
        protected internal override void Update() => Log.Add(Number);
        protected internal override void LateUpdate() => Log.Add(1000 + Number);
    }

    [Fact]
    public void Survivors_run_in_their_first_order_and_the_dead_never_do_while_one_or_many_go_each_frame()
    {
        var w = new World();
        int before = w.ComponentCount;
        var log = new List<int>();
        var objects = new List<GameObject>();
        for (int i = 1; i <= 64; i++)
        {
            var o = new GameObject(w, "T" + i);
            Ticker t = o.AddComponent<Ticker>();
            t.Log = log;
            t.Number = i;
            objects.Add(o);
        }
        w.Step(0.02f);
        var alive = new List<int>();
        for (int i = 1; i <= 64; i++) alive.Add(i);

        // One a frame (never an eighth of the lists), then a dozen at once.
        int[][] rounds = { new[] { 5 }, new[] { 17 }, new[] { 1 }, new[] { 64 }, new[] { 2, 3, 4, 6, 7, 8, 9, 10, 11, 12, 13, 14 }, new[] { 33 } };
        foreach (int[] doomed in rounds)
        {
            foreach (int n in doomed)
            {
                // Odd ones lose the component alone, even ones the whole object.
                if (n % 2 == 1) w.Destroy(objects[n - 1].GetComponent<Ticker>()!);
                else w.Destroy(objects[n - 1]);
                alive.Remove(n);
            }
            w.Step(0.02f);
            log.Clear();
            w.Step(0.02f);

            var expected = new List<int>();
            foreach (int n in alive) expected.Add(-n);
            expected.AddRange(alive);
            foreach (int n in alive) expected.Add(1000 + n);
            Assert.Equal(expected, log);
            Assert.Equal(before + alive.Count, w.ComponentCount);
            Assert.Equal(alive.Count, w.FindObjectsOfType<Ticker>().Count);
        }
    }
}
