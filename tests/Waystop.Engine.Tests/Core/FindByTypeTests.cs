/*
 * Checks that looking components up by class, base class or interface stays right while objects
 * are added, switched off, destroyed and cleared by a scene load. One world is driven through the
 * whole sequence, so each assertion rests on the steps before it. Names turns a lookup into one
 * comma-joined string, which makes both order and repeats visible in a single comparison.
 */
namespace Waystop.Engine.Tests.Core;

public class FindByTypeTests
{
    private interface ITarget { }
    private class Marker : Component { }
    private sealed class Target : Marker, ITarget { }
    private sealed class Other : Component, ITarget { }

    private static string Names<T>(World w, bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        w.FindObjectsOfType(found, includeInactive);
        // An ITarget has no Name, so the cast goes through object to Component. The name is that
        // of the object, so an object with two matching components shows up twice, as b does
        // below.
        return string.Join(",", found.Select(c => ((Component)(object)c).Name));
    }

    [Fact]
    public void Lookups_by_class_base_and_interface_follow_components_as_they_come_and_go()
    {
        var w = new World();
        var a = new GameObject(w, "a");
        a.AddComponent<Target>();
        var b = new GameObject(w, "b");
        b.AddComponent<Other>();
        // Looked up once, so each type's list exists before the rest arrive.
        Assert.Equal("a,b", Names<ITarget>(w));
        Assert.Equal("a", Names<Marker>(w));
        Assert.Equal("b", Names<Other>(w));

        var c = new GameObject(w, "c");
        c.AddComponent<Marker>();
        var d = new GameObject(w, "d", c.Transform);
        d.AddComponent<Target>();
        Other late = b.AddComponent<Other>(); // a second on an older object comes after the newer objects' ones
        Assert.Equal("a,b,d,b", Names<ITarget>(w));
        Assert.Equal("a,c,d", Names<Marker>(w));
        Assert.Equal("a,d", Names<Target>(w));

        c.SetActive(false); // d sits under c
        Assert.Equal("a,b,b", Names<ITarget>(w));
        Assert.Equal("a,b,d,b", Names<ITarget>(w, includeInactive: true));
        Assert.Same(a.GetComponent<Target>(), w.FindObjectOfType<Target>());
        c.SetActive(true);

        w.Destroy(late);
        w.Destroy(a);
        // Destruction waits for the end of a step. After it b is still found through its first
        // Other, as only the second was destroyed.
        w.Step(0.02f);
        Assert.Equal("b,d", Names<ITarget>(w, includeInactive: true));
        Assert.Equal("c,d", Names<Marker>(w));
        Assert.Same(d.GetComponent<Target>(), w.FindObjectOfType<Target>());

        w.Scenes.Register("empty", _ => { });
        // None of b, c and d was marked persistent, so the load removes them all.
        w.Scenes.LoadSceneNow("empty");
        Assert.Equal("", Names<ITarget>(w, includeInactive: true));
        Assert.Null(w.FindObjectOfType<Marker>(includeInactive: true));
        var e = new GameObject(w, "e");
        e.AddComponent<Target>();
        Assert.Equal("e", Names<ITarget>(w));
        Assert.Equal("e", Names<Target>(w)); // a type first looked up after its kind was last added
    }
}
