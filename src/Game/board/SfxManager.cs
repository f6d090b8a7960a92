using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Board;

/// <summary>
/// The table's sound player. Effects play on one source and knight voices on another, so an effect and
/// a voice can sound together while a new effect cuts the previous effect.
/// </summary>
public sealed class SfxManager : Singleton<SfxManager>
{
    public AudioClip? snakeHiss;
    public AudioClip? diceRoll;
    public AudioClip? ladderLift;
    public AudioClip? knightStep;
    public List<AudioClip> happyKnight = new();
    public List<AudioClip> veryHappyKnight = new();
    public List<AudioClip> sadKnight = new();
    public AudioSource? audioSource1;
    public AudioSource? audioSource2;

    public void PlaySnakeHiss() => PlayEffect(snakeHiss);

    public void PlayLadderLift() => PlayEffect(ladderLift);

    public void PlayStep() => PlayEffect(knightStep);

    public async void PlayDiceRoll()
    {
        await Delay.Milliseconds(500);
        if (IsDestroyed) return;
        Vibration.Vibrate();
        PlayEffect(diceRoll);
    }

    public void PlayHappyKnight() => PlayVoice(happyKnight);

    public void PlayVeryHappyKnight() => PlayVoice(veryHappyKnight);

    public void PlaySadKnight() => PlayVoice(sadKnight);

    private void PlayEffect(AudioClip? clip)
    {
        if (audioSource1 == null || clip == null) return;
        audioSource1.clip = clip;
        audioSource1.Play();
    }

    private void PlayVoice(List<AudioClip> clips)
    {
        if (audioSource2 == null || clips.Count == 0) return;
        audioSource2.clip = clips[GameRandom.Range(0, clips.Count)];
        audioSource2.Play();
    }
}
