using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Tests.Sandbox;

/// <summary>A headless world with the sandbox scene loaded, stepped at 1/60 s, with a scripted pointer.</summary>
public sealed class SandboxWorld
{
    public const float Frame = 1f / 60f;

    public readonly World World = new(new WorldOptions { Seed = 5 });
    private Vector2 _pointer = new(-10, -10);
    private bool _down;

    public SandboxWorld()
    {
        SandboxScene.Register(World);
        World.Scenes.LoadSceneNow(SceneNames.Sandbox);
    }

    public GameObject Get(string name) => World.Find(name) ?? throw new InvalidOperationException($"no '{name}' in the sandbox");

    public T Get<T>(string name) where T : class
        => Get(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>Steps frames; <paramref name="each"/> sees the world after every one.</summary>
    public void Run(float seconds, Action? each = null)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++)
        {
            Step();
            each?.Invoke();
        }
    }

    public void Step()
    {
        World.Pointer.Feed(_pointer, _down);
        World.Step(Frame);
    }

    /// <summary>Moves the pointer (held or not) and lets two frames pass, as a real mouse would.</summary>
    public void Pointer(Vector2 at, bool down)
    {
        _pointer = at;
        _down = down;
        Step();
        Step();
    }

    public void Click(Vector2 at)
    {
        Pointer(at, true);
        Pointer(at, false);
    }
}
