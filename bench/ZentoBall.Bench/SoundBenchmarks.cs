using BenchmarkDotNet.Attributes;
using ZentoBall.Game.Sound;

namespace ZentoBall.Bench;

/// <summary>Synthesising the looped sounds, which a screen plays from its first frame: the menu's music and the heart.</summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private readonly string music = SoundBook.MenuMusic;
    private readonly string heart = SoundBook.Heart;

    [Benchmark]
    public int MenuMusic() => MenuTune.Render(music).frameCount;

    [Benchmark]
    public int Heart() => SoundRecipes.Heart(heart).frameCount;
}
