namespace Waystop.Game.Content;

/// <summary>A captive, freed when every guard named here is dead.</summary>
public sealed class HostageData : Placed
{
    /// <summary>Ids of the enemies that hold it.</summary>
    public List<string> Guards { get; init; } = new();
    /// <summary>Calls made when the hostage's freed animation ends (its coins, its gift).</summary>
    public List<EventCall> OnFreed { get; init; } = new();
}
