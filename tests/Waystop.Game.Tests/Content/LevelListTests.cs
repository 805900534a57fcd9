using Waystop.Game.Content;

namespace Waystop.Game.Tests.Content;

/// <summary>What the list of shipped levels holds between its files, read as the game reads them.</summary>
public class LevelListTests
{
    private static readonly ContentLoadResult Shipped = ContentLoader.Load(ContentFixture.ShippedDir);

    private static bool HasSwarm(LevelData l) => l.Route.Any(s => s.IsMassAttack);

    [Fact]
    public void The_tenth_and_the_twentieth_are_the_boss_levels_and_two_or_more_hold_a_swarm()
    {
        Assert.True(Shipped.Levels.Count >= 20, $"{Shipped.Levels.Count} levels shipped");
        List<int> bosses = Shipped.Levels.Where(l => l.IsBossLevel).Select(l => l.Number).ToList();
        Assert.Equal(new[] { 10, 20 }, bosses);
        foreach (LevelData l in Shipped.Levels.Where(l => l.IsBossLevel))
            Assert.Single(l.Enemies, e => Shipped.Catalogs.EnemyKinds![e.Kind].IsBoss);
        List<int> swarms = Shipped.Levels.Where(HasSwarm).Select(l => l.Number).ToList();
        Assert.True(swarms.Count >= 2, $"swarms on levels {string.Join(", ", swarms)}");
    }

    [Fact]
    public void Each_level_is_a_place_of_its_own()
    {
        // Two levels may share a colour or two, not their whole light: sky, fog and sun together tell them apart.
        var looks = Shipped.Levels.Select(l => (l.Look.Sky, l.Look.FogColor, l.Look.LightColor)).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        Assert.Equal(Shipped.Levels.Count, Shipped.Levels.Select(l => l.Name).Distinct().Count());
        foreach (LevelData l in Shipped.Levels)
            Assert.True(l.Props.Count >= 15, $"{l.File} has {l.Props.Count} props; a place needs dressing");
    }

    [Fact]
    public void A_gun_picked_up_on_the_way_is_handed_back_after_its_offer()
    {
        // A gun found in a level is the level's to try: the keep offer comes after it, and a return spot after that,
        // so a declined offer does not carry the gun into the next level.
        foreach (LevelData l in Shipped.Levels.Where(l => l.GunPickups.Any(g => g.Kind == "NewGun")))
        {
            Assert.Contains(l.Route, s => s.Events.Any(c => c.Call == "ShowKeepGunOffer"));
            Assert.Contains(l.GunPickups, g => g.Kind == "ReturnGun");
        }
    }
}
