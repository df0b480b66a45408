using Brewstack.Desktop;

namespace Brewstack.Tests.Desktop;

/// <summary>
/// The clips the desktop makes at start: every name the game plays exists, lasts about as long
/// as its kind of sound should, is audible without clipping, and starts and ends at silence, so
/// it never clicks when it starts, is cut off or loops round.
/// </summary>
public sealed class DesktopClipSynthTests
{
    private const int NearZero = 160;

    private static readonly Dictionary<string, SynthClip> Clips = ClipSynth.All().ToDictionary(c => c.Name);

    [Theory]
    [InlineData("Pick", 0.04, 0.08, false)]
    [InlineData("CashCollect", 0.07, 0.12, false)]
    [InlineData("CashInvest", 0.02, 0.04, false)]
    [InlineData("UnlockItem", 0.3, 0.5, false)]
    [InlineData("Unlock Item", 0.3, 0.5, false)]
    [InlineData("ribbon", 0.55, 0.85, false)]
    [InlineData("Trash", 0.09, 0.16, false)]
    [InlineData("TrafficSound", 0.22, 0.4, false)]
    [InlineData("ButtonClick", 0.015, 0.035, false)]
    [InlineData("MachineWork", 0.8, 1.3, true)]
    [InlineData("BG", 12, 20, true)]
    public void Clip_is_audible_unclipped_and_silent_at_both_ends(string name, double minSeconds, double maxSeconds, bool loops)
    {
        Assert.True(Clips.TryGetValue(name, out var clip), $"no clip named '{name}'");
        Assert.Equal(loops, clip.Loops);
        Assert.InRange(clip.Seconds, minSeconds, maxSeconds);

        var samples = clip.Samples;
        int peak = samples.Max(s => Math.Abs((int)s));
        // Heard, but well below full scale: a mix that hit the 16-bit limit was clamped and sounds harsh.
        Assert.InRange(peak, 1500, 24000);
        Assert.InRange(samples[0], -NearZero, NearZero);
        Assert.InRange(samples[^1], -NearZero, NearZero);
    }

    [Fact]
    public void Loops_go_round_without_a_jump()
    {
        foreach (var clip in Clips.Values.Where(c => c.Loops))
        {
            var samples = clip.Samples;
            // Going round, the wave steps from the last sample to the first; no bigger a step than within the quiet edges.
            int wrap = Math.Abs(samples[0] - samples[^1]);
            int edge = Enumerable.Range(1, 64).Max(i => Math.Max(Math.Abs(samples[i] - samples[i - 1]), Math.Abs(samples[^i] - samples[^(i + 1)])));
            Assert.True(wrap <= Math.Max(edge, 2), $"{clip.Name}: a step of {wrap} where it loops, against {edge} near its ends");
        }
    }
}
