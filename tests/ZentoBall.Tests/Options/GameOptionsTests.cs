/*
 * Checks the player's options: how GameOptions stores them, corrects values out of range and falls
 * back on defaults, and how language and sound follow them. GameOptions works on whichever store
 * GameServices.Settings holds, so tests swap that store to imitate a new run or an older settings
 * file. Later tests follow an option to its effect, through Language.GetLanguageId and through the
 * volumes of the audio events recorded by the menu.
 */
using ZentoBall.Engine.Services;
using ZentoBall.Game.Localization;
using ZentoBall.Game.Options;
using ZentoBall.Game.Sound;
using ZentoBall.Platform.Headless;
using ZentoBall.Platform.Services;
using ZentoBall.Platform.Storage;
using ZentoBall.Tests.Menu;

namespace ZentoBall.Tests.Options;

public sealed class GameOptionsTests
{
    [Fact]
    public void OptionsSetInOneRunAreReadBackByTheNext()
    {
        using var host = new HeadlessHost();
        var folder = host.folders.Config;
        Directory.CreateDirectory(folder);
        GameServices.Settings = FileSettingsStore.InFolder(folder, host.log);
        GameOptions.musicVolume = 30;
        GameOptions.effectsVolume = 70;
        GameOptions.muted = true;
        GameOptions.fullscreen = true;
        GameOptions.language = 2;
        GameOptions.reducedMotion = true;

        // A second store over the same folder can know only what is on disk. No save is called in
        // between, so each setter has to have brought its value to the file.
        GameServices.Settings = FileSettingsStore.InFolder(folder, host.log);

        Assert.Equal(
            (30, 70, true, true, 2, true),
            (GameOptions.musicVolume, GameOptions.effectsVolume, GameOptions.muted, GameOptions.fullscreen, GameOptions.language, GameOptions.reducedMotion));
    }

    [Fact]
    public void EveryOptionOfTheTableKeepsInItsRangeAndReadsItsDefaultWhileUnset()
    {
        var store = new ZentoBall.Engine.State.MemorySettingsStore();
        // Two options with the same key would overwrite each other, and the defaults read below
        // would no longer be those of unset keys.
        Assert.Equal(GameOptions.All.Length, GameOptions.All.Select(o => o.Key).Distinct().Count());
        foreach (var o in GameOptions.All)
        {
            Assert.Equal(o.Default, o.Read(store));
            Assert.InRange(o.Default, o.Min, o.Max);
            for (var v = o.Min; v <= o.Max; v++)
            {
                o.Write(store, v);
                Assert.Equal(v, o.Read(store));
            }

            // Write corrects before storing. An option marked Nearest is clamped, as 140 becomes
            // 100 for a volume; the others fall back on their default, as language 5 becomes -1.
            o.Write(store, o.Max + 7);
            Assert.Equal(o.Nearest ? o.Max : o.Default, store.GetInt(o.Key));
            // Goes round Write to plant a bad value in the store, so this time Read has to correct
            // it.
            store.SetInt(o.Key, o.Min - 7);
            Assert.Equal(o.Nearest ? o.Min : o.Default, o.Read(store));
        }
    }

    [Fact]
    public void AFileFromBeforeTheOptionsLoadsTheDefaultsAndOddValuesReadAsTheNearestValidOne()
    {
        using var host = new HeadlessHost();
        var folder = host.folders.Config;
        Directory.CreateDirectory(folder);
        // The file holds none of the option keys, just the older window_fullscreen, which is why
        // fullscreen reads true while the rest show their defaults.
        File.WriteAllText(Path.Combine(folder, FileSettingsStore.FileName), """{"PCREDIT": 500, "window_fullscreen": 1}""");
        GameServices.Settings = FileSettingsStore.InFolder(folder, host.log);

        Assert.Equal(
            (100, 100, false, true, GameOptions.SystemLanguage, false),
            (GameOptions.musicVolume, GameOptions.effectsVolume, GameOptions.muted, GameOptions.fullscreen, GameOptions.language, GameOptions.reducedMotion));

        // Planted directly in the store, past the setters: 250 has to read as 100, -3 as 0, and
        // language 9 as the system's.
        host.settings.SetInt(GameOptions.MusicKey, 250);
        host.settings.SetInt(GameOptions.EffectsKey, -3);
        host.settings.SetInt(GameOptions.LanguageKey, 9);
        host.settings.SetInt(GameOptions.FullscreenKey, 0);        // the option, once set, wins over the older key
        host.settings.SetInt("window_fullscreen", 1);
        GameServices.Settings = host.settings;
        Assert.Equal((100, 0, GameOptions.SystemLanguage, false), (GameOptions.musicVolume, GameOptions.effectsVolume, GameOptions.language, GameOptions.fullscreen));

        GameOptions.effectsVolume = 140;
        GameOptions.language = 5;
        // Read raw from the store, which shows that the setters save the corrected value and not
        // the one given.
        Assert.Equal((100, -1), (host.settings.GetInt(GameOptions.EffectsKey), host.settings.GetInt(GameOptions.LanguageKey)));
    }

    /// <summary>
    /// The ids are 0 for English, 1 for Portuguese and 2 for Spanish. GameOptions.SystemLanguage is
    /// the option value -1, which leaves the choice to the system, and is not the enum in the first
    /// column.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Portuguese, GameOptions.SystemLanguage, null, 1)]
    [InlineData(SystemLanguage.Portuguese, 2, null, 2)]        // the option overrides the system
    [InlineData(SystemLanguage.Other, 1, null, 1)]
    [InlineData(SystemLanguage.Spanish, 0, null, 0)]
    [InlineData(SystemLanguage.English, 1, 2, 2)]              // --lang wins for its run
    public void TheLanguageOptionOverridesTheSystemAndTheCommandLineOverridesBoth(SystemLanguage system, int option, int? commandLine, int id)
    {
        using var host = new HeadlessHost(language: system);
        try
        {
            Language.overrideId = commandLine;
            GameOptions.language = option;
            Assert.Equal(id, Language.GetLanguageId());
        }
        finally
        {
            // The override is static and would decide the language of later tests if it stayed
            // set.
            Language.overrideId = null;
        }
    }

    [Fact]
    public void TheGamesVolumesAreMultipliedByThePlayersAndTheMusicFollowsAChangeAtOnce()
    {
        using var f = new MenuFixture();
        f.host.settings.SetInt(GameOptions.MusicKey, 50);
        f.host.settings.SetInt(GameOptions.EffectsKey, 80);
        f.Open();
        var music = f.host.audio.events.Last(e => e.kind == AudioEvent.Play);
        Assert.Equal(SoundBook.MenuMusic, music.clip!.name);
        // The game plays its music at 0.4 and the player's 50 halves that to 0.2.
        Assert.Equal(0.4f * 0.5f, music.volume, 4);

        f.host.audio.events.Clear();
        Assert.True(f.host.Click("content/menu/bar/help"));
        var button = Assert.Single(f.host.audio.events, e => e.kind == AudioEvent.OneShot);
        Assert.Equal(0.8f, button.volume, 4);

        f.host.audio.events.Clear();
        GameOptions.musicVolume = 25;
        f.host.Step();
        // The running music gets a new volume, 0.1, on the next frame. A single SetVolume is
        // expected, not a restart.
        Assert.Equal(0.4f * 0.25f, Assert.Single(f.host.audio.events, e => e.kind == AudioEvent.SetVolume).volume, 4);

        f.host.audio.events.Clear();
        GameOptions.muted = true;
        f.host.Step();
        Assert.True(f.host.Click("content/help/panel/back"));
        // Muting sends sounds at volume 0 and does not drop them. Assert.All passes on an empty
        // list, so the two checks below make sure that both a volume change and a button sound
        // were recorded.
        Assert.All(f.host.audio.events.Where(e => e.kind != AudioEvent.Stop), e => Assert.Equal(0f, e.volume));
        Assert.Contains(f.host.audio.events, e => e.kind == AudioEvent.SetVolume);
        Assert.Contains(f.host.audio.events, e => e.kind == AudioEvent.OneShot);
    }
}
