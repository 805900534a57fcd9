/*
 * Checks that sounds named in the shipped content and in the code exist, are wired and really
 * start in the game scene. ShippedScene builds a fresh world for a level from that content and
 * runs its first frame; tests then reach the sounds through the game manager's sound director. A
 * sound counts as started when its playing flag is set, and for level events the audio system must
 * also hold one voice more. The last two tests need no scene: one loads a damaged catalog, the
 * other maps gun numbers to names.
 */
using System.Text.Json.Nodes;
using Waystop.Engine;
using Waystop.Engine.Prefs;
using Waystop.Game.Content;
using Waystop.Game.Tests.Content;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Feedback;

public class SceneSoundsTests
{
    /// <summary>The game scene at a shipped level, from the shipped content, its first frame run.</summary>
    private static World ShippedScene(int levelNumber)
    {
        ContentLoadResult content = ShippedContent.Content;
        var world = new World(new WorldOptions { Prefs = new MemoryPreferences(), Seed = 5 });
        // PlayerPrefsSafe takes no world, so this one must be current before the level number is
        // written, and the number must be there before the scene loads.
        world.MakeCurrent();
        PlayerPrefsSafe.SetInt(SaveKeys.LevelNumber, levelNumber);
        GameScenes.Register(world, content.Templates, content.Catalogs);
        GameScenes.CreateAds(world);
        world.Scenes.LoadSceneNow(SceneNames.SampleScene);
        world.Step(LoopWorld.Frame);
        return world;
    }

    private static GameManager GM(World w) => w.Find(GameManager.GameManagerName)!.GetComponent<GameManager>()!;

    /// <summary>
    /// A call that LevelCalls does not know gives null, which is not equal to SoundName, so it
    /// counts as naming no sound.
    /// </summary>
    private static bool NamesASound(EventCall c) => LevelCalls.Find(c.Call)?.Argument == CallArgument.SoundName;

    [Fact]
    public void Every_sound_a_shipped_level_names_starts_a_voice_in_the_game_scene()
    {
        ContentLoadResult content = ShippedContent.Content;
        Assert.False(content.HasFaults, string.Join("\n", content.Faults));
        var heard = new List<string>();
        foreach (LevelData level in content.Levels)
        {
            bool any = level.Route.Any(s => s.Events.Any(NamesASound)) || level.Enemies.Any(e => e.OnDeath.Any(NamesASound));
            // Building the scene is costly beside this check, so levels whose events name no sound
            // are skipped.
            if (!any) continue;
            World w = ShippedScene(level.Number);
            LevelSettings settings = GM(w).CurrentLevelSettings!;
            // The loop below pairs route stop i with waypoint i, which holds only if the counts
            // agree.
            Assert.Equal(level.Route.Count, settings.WaypointsList.Count);
            AudioSystem audio = w.GetOrAddSystem<AudioSystem>();

            void Expect(string name, Action play)
            {
                SoundManager sound = GM(w).SoundDirectorLink!.FindSound(name)
                    ?? throw new Xunit.Sdk.XunitException($"{level.File}: the scene has no sound \"{name}\"");
                // Silenced first, because music or an earlier event may have left the sound
                // playing, and the check would then pass without the call. The voices are counted
                // after this stop for the same reason.
                sound.StopSound();
                int voices = audio.VoiceCount;
                play();
                Assert.True(sound.isPlaying, $"{level.File}: \"{name}\" did not play");
                Assert.True(audio.VoiceCount > voices, $"{level.File}: \"{name}\" started no voice");
                // One more frame shows that the voice survives an audio update and was not dropped
                // at once.
                w.Step(LoopWorld.Frame);
                Assert.True(sound.isPlaying, $"{level.File}: \"{name}\" stopped after one frame");
                heard.Add(name);
            }

            // A stop's events run when the player reaches it; a death notice makes the same calls.
            for (int i = 0; i < level.Route.Count; i++)
                foreach (EventCall call in level.Route[i].Events.Where(NamesASound))
                {
                    Waypoint stop = settings.WaypointsList[i];
                    // This raises the stop's whole event, so a stop with two sounds is called
                    // twice and a different name is checked each time.
                    Expect(call.TextArg!, stop.CallWaypointEvent);
                }
            foreach (EnemyData enemy in level.Enemies)
                foreach (EventCall call in enemy.OnDeath.Where(NamesASound))
                    Expect(call.TextArg!, LevelCalls.Compose(settings, new[] { call }));
        }
        // Keeps the test from passing with nothing checked, as it would if no level named a sound.
        Assert.Contains("ShipHorn", heard);
    }

    [Fact]
    public void The_scene_makes_every_catalog_sound_with_the_catalog_settings_and_starts_only_the_level_music()
    {
        IReadOnlyDictionary<string, SoundInfo> catalog = ShippedContent.Catalogs.Sounds!;
        World w = ShippedScene(1);
        SoundDirector director = GM(w).SoundDirectorLink!;
        // With equal counts and each catalog name found below, the director can have no extra
        // children.
        Assert.Equal(catalog.Count, director.GameObject.Transform.ChildCount);
        foreach (SoundInfo info in catalog.Values)
        {
            SoundManager s = director.FindSound(info.Name)!;
            AudioSource src = s.Sound!;
            Assert.Same(ClipLibrary.Get(info.Clip), src.Clip);
            Assert.Equal((info.Volume, info.Pitch, info.Loop), (src.Volume, src.Pitch, src.Loop));
            bool music = info.Name is SoundNames.LevelMusic or SoundNames.BossMusic;
            Assert.Equal(music ? AudioMixer.MusicGroup : AudioMixer.SfxGroup, src.Group);
            Assert.Equal(info.Name == SoundNames.LevelMusic, s.isPlaying);
        }
        Assert.Same(director.FindSound(SoundNames.LevelMusic), GM(w)._levelMusic);
        Assert.Same(director.FindSound(SoundNames.BossMusic), GM(w)._bossMusic);
    }

    [Fact]
    public void Coins_flying_to_the_counter_clink_as_they_land()
    {
        World w = ShippedScene(1);
        SoundManager clink = GM(w).SoundDirectorLink!.FindSound(SoundNames.Coin)!;
        UIEvents ui = GM(w).UILink!;
        ui.GenerateCoins(5);
        bool heard = false;
        for (int i = 0; i < 180 && !heard; i++)
        {
            w.Step(LoopWorld.Frame);
            // Sampled after each frame, since a short clink could be over by the end of the 180
            // frames.
            heard = clink.isPlaying;
        }
        Assert.True(heard, "no clink while the coins flew to the counter");
    }

    [Fact]
    public void Every_sound_the_code_plays_is_in_the_shipped_catalog_and_wired_in_the_scene()
    {
        IReadOnlyDictionary<string, SoundInfo> catalog = ShippedContent.Catalogs.Sounds!;
        // First the catalog must know the names; the scene built next must then have tied them to
        // the player, guns and window.
        foreach (string name in SoundNames.Played) Assert.True(catalog.ContainsKey(name), $"sounds.json has no \"{name}\"");

        var w = new LoopWorld().Load();
        Player p = w.Player;
        Assert.Equal(SoundNames.PlayerHurt, p._soundDamage!.GameObject.Name);
        Assert.Equal(SoundNames.PlayerDie, p._soundDie!.GameObject.Name);
        Assert.Equal(SoundNames.UIClick, p._soundIamHere!.GameObject.Name);
        Assert.Equal(SoundNames.GunPickup, p._soundChangeGun!.GameObject.Name);
        Assert.Equal(SoundNames.SoundApply, p._soundNiceGun!.GameObject.Name);
        // The index in the gun list is also the gun number given to Shot, so the order of that
        // list matters.
        for (int gun = 0; gun < 12; gun++)
            Assert.Equal(SoundNames.Shot(gun), p._gunsList[gun].GetComponent<Gun>()!.SoundShot!.GameObject.Name);
        Window window = w.UI.GetComponentInChildren<Window>(includeInactive: true)!;
        Assert.Equal(SoundNames.WindowShow, window.SoundShow!.GameObject.Name);
        Assert.Equal(SoundNames.WindowHide, window.SoundHide!.GameObject.Name);
    }

    [Fact]
    public void A_catalog_without_a_sound_the_code_plays_is_a_fault_naming_it()
    {
        using var fixture = new ContentFixture();
        JsonObject sounds = fixture.ReadCatalog("sounds.json").AsObject();
        // One sound is taken out of an otherwise complete catalog, so exactly one fault must come
        // back, and it must name that sound.
        sounds.Remove(SoundNames.ShotSawGun);
        fixture.WriteFile("sounds.json", sounds.ToJsonString());
        ContentLoadResult loaded = ContentLoader.Load(fixture.Dir);
        ContentFault fault = Assert.Single(loaded.Faults);
        Assert.Equal("content/sounds.json: has no sound \"Shot_SawGun\"", fault.ToString());
    }

    /// <summary>
    /// Numbers 5 and 10 are tried as the two ends of a range that shares one sound; 12 and -1 lie
    /// outside the list of guns and fall back to the pistol.
    /// </summary>
    [Theory]
    [InlineData(0, "Shot_Pistol")]
    [InlineData(1, "Shot_Speedgun")]
    [InlineData(2, "Shot_Crossbow")]
    [InlineData(3, "Shot_AK47")]
    [InlineData(4, "Shot_Machinegun")]
    [InlineData(5, "Shot_HostageGun")]
    [InlineData(10, "Shot_HostageGun")]
    [InlineData(11, "Shot_SawGun")]
    [InlineData(12, "Shot_Pistol")]
    [InlineData(-1, "Shot_Pistol")]
    public void Every_gun_number_has_a_shot_sound(int gunId, string name)
    {
        Assert.Equal(name, SoundNames.Shot(gunId));
    }
}
