namespace Waystop.Game.Content;

/// <summary>What an event call takes as its "arg".</summary>
public enum CallArgument
{
    /// <summary>No argument; an "arg" is a fault.</summary>
    None,
    /// <summary>A gun number 1..11 (the default gun 0 is always owned, so offering it means nothing).</summary>
    GunId,
    /// <summary>A number of coins, 1 or more.</summary>
    Coins,
    /// <summary>The name of a sound in the sound catalog.</summary>
    SoundName,
}
