/*
 * Checks that SoundBank returns the same clip on a second read and that its format and samples
 * match what SoundSynth renders.
 */
namespace DroneRacer.Game.Tests.Content;

public class SoundBankTests
{
    [Fact]
    public void Clips_are_named_mono_at_the_synth_rate_and_made_once()
    {
        var clip = SoundBank.Button;

        Assert.Same(clip, SoundBank.Button);
        Assert.Equal("Button", clip.name);
        Assert.Equal(1, clip.channels);
        Assert.Equal(SoundSynth.SampleRate, clip.frequency);
        Assert.Equal(SoundSynth.Button(), clip.data);
        Assert.Equal("GatePass", SoundBank.GatePass.name);
    }
}
