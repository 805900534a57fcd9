namespace Waystop.Game;

/// <summary>The game's guns by number; the number is the gun's identity everywhere.</summary>
public enum GunNames
{
    Default = 0,
    Speedgun = 1,
    Crossbow = 2,
    AK47 = 3,
    Machinegun = 4,
    HostageGun_1 = 5,
    HostageGun_2 = 6,
    HostageGun_3 = 7,
    HostageGun_4 = 8,
    HostageGun_5 = 9,
    HostageGun_6 = 10,
    SawGun = 11,
}
