using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>
/// The "fight" scene: the game scene on its first level with a <see cref="HeavyFight"/> running in it, the load
/// the renderer and the simulation are measured under. The benchmarks build the same scene headless.
/// </summary>
public static class HeavyFightScene
{
    public const string SceneName = "fight";
    public const string DirectorName = "HeavyFight";

    /// <summary>Registers the scene; <paramref name="scale"/> multiplies the monsters, the waves and the bullets (2: the fight doubled).</summary>
    public static void Register(World world, ContentLoadResult content, int scale = 1, string name = SceneName)
    {
        world.Scenes.Register(name, w =>
        {
            if (w.Find(SceneObjectNames.Ads) == null) GameScenes.CreateAds(w);
            GameScenes.BuildGameScene(w, content.Templates, content.Catalogs);
            var director = new GameObject(w, DirectorName);
            HeavyFight fight = director.AddComponent<HeavyFight>();
            fight._enemyTemplates = content.EnemyTemplates;
            fight.Attackers *= scale;
            fight.WaveSize *= scale;
            fight.BulletTarget *= scale;
            fight.ShotsPerFrame *= scale;
        });
    }
}
