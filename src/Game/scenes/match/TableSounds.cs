/*
 * Creates one SfxManager object with two audio sources, both in the SFX output group, and fills
 * its clip fields by name through Clip and Clips.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;

namespace Knights.Game.SceneBuilders;

/// <summary>The table's sound player with its two sources and the clips from content/sounds.</summary>
public static class TableSounds
{
    public static SfxManager Create()
    {
        var go = new GameObject("SfxManager");
        var sfx = go.AddComponent<SfxManager>();
        sfx.audioSource1 = go.AddComponent<AudioSource>();
        sfx.audioSource2 = go.AddComponent<AudioSource>();
        sfx.audioSource1.outputGroup = "SFX";
        sfx.audioSource2.outputGroup = "SFX";
        sfx.diceRoll = Clip("dice_roll");
        sfx.snakeHiss = Clip("snake_hiss");
        sfx.ladderLift = Clip("ladder_lift");
        sfx.knightStep = Clip("knight_step");
        sfx.happyKnight = Clips("happy");
        sfx.veryHappyKnight = Clips("very_happy");
        sfx.sadKnight = Clips("sad");
        return sfx;
    }

    /// <summary>
    /// A null result is how Clips knows that a numbered series has ended.
    /// </summary>
    private static AudioClip? Clip(string name) => ContentFiles.Sound(name);

    /// <summary>
    /// Counts up from prefix_1 until a clip is missing, so a gap ends the series: happy_1, happy_2
    /// and happy_4 give two clips. Without happy_1 the list is empty, not null.
    /// </summary>
    private static List<AudioClip> Clips(string prefix)
    {
        var list = new List<AudioClip>();
        for (int i = 1; ; i++)
        {
            var clip = Clip($"{prefix}_{i}");
            if (clip == null) return list;
            list.Add(clip);
        }
    }
}
