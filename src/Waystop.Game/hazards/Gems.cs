using Waystop.Engine;

namespace Waystop.Game;

/// <summary>A gem hung in the level: shooting it collects it.</summary>
public class Gems : Component
{
    public void PickUp() { }
}
