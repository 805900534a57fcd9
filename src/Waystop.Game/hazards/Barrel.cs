using Waystop.Engine;

namespace Waystop.Game;

/// <summary>An explosive barrel: a bullet sets it off.</summary>
public class Barrel : Component
{
    public void ExplodeBomb() { }
}
