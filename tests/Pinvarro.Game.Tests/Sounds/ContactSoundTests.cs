using Pinvarro.Game.Sounds;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Tests.Sounds;

/// <summary>
/// The lane heard through the audio device's calls, with real physics on the game clock: a flush
/// strike (a straight ball into the 1-3 pocket, seed 1) against a lone 10 pin (nine pins toppled by
/// the rig, then a straight ball down the right edge, seed 16), each played once for the class.
/// </summary>
public sealed class ContactSoundTests(ContactSoundTests.Runs runs) : IClassFixture<ContactSoundTests.Runs>
{
    public sealed class Runs
    {
        public readonly SoundRun Strike = SoundRun.Play(seed: 1, "0.2", balls: 2);
        public readonly SoundRun LoneTen = SoundRun.Play(seed: 16, "k9,1", balls: 2);
    }

    const int StrikeBall = 1, LoneTenBall = 2;

    [Fact]
    public void AFlushStrikeCrashesWithManyMoreAndLouderContactsThanALoneTenPin()
    {
        var strike = runs.Strike.Contacts(StrikeBall);
        var lone = runs.LoneTen.Contacts(LoneTenBall);
        Assert.Contains(strike, v => SoundRun.KindOf(v) == ContactKind.BallPin);
        Assert.True(strike.Count(v => SoundRun.KindOf(v) == ContactKind.PinPin) >= 5, "the pins hardly clacked in the strike");
        Assert.Single(lone, v => SoundRun.KindOf(v) == ContactKind.BallPin);
        Assert.DoesNotContain(lone, v => SoundRun.KindOf(v) == ContactKind.PinPin);

        Assert.True(strike.Count >= 3 * lone.Count, $"a strike sounded {strike.Count} contacts, a lone pin {lone.Count}");
        float strikeGain = strike.Sum(v => v.FirstVolume), loneGain = lone.Sum(v => v.FirstVolume);
        Assert.True(strikeGain >= 3 * loneGain, $"the strike's contacts add to {strikeGain}, the lone pin's to {loneGain}");
        double strikeDb = runs.Strike.LoudestWindowDb(StrikeBall), loneDb = runs.LoneTen.LoudestWindowDb(LoneTenBall);
        Assert.True(strikeDb >= loneDb + 2, $"the strike's loudest 10 ms is {strikeDb:0.0} dB, the lone pin's {loneDb:0.0} dB");

        // The crash overlaps, but never more than the voices allow.
        int most = strike.Max(c => strike.Count(o => o.Start <= c.Start && c.Start < o.Ends));
        Assert.InRange(most, 4, ContactSounds.MaxVoices);
    }

    [Fact]
    public void NothingOnTheLaneSoundsWhileTheDeckStandsStillBeforeAThrowOrOnceItHasSettled()
    {
        // Ball 1 waits on a fresh rack; ball 2 on the deck the last ball left, swept and settled.
        // The still time ends as the throw's gesture begins (the rig topples its pins then).
        foreach (var (name, run) in new[] { ("strike", runs.Strike), ("lone ten", runs.LoneTen) })
            foreach (var ball in run.Balls)
            {
                double still = ball.Thrown - Gesture;
                Assert.True(still - ball.Ready > 3, $"ball {run.Balls.IndexOf(ball) + 1} waited only {still - ball.Ready:0.00} s");
                var heard = run.Log.Started(ball.Ready, still).Where(v => SoundRun.IsContact(v) || SoundRun.IsRumble(v) && v.FirstVolume > 0).ToList();
                Assert.True(heard.Count == 0, $"{name}, ball {run.Balls.IndexOf(ball) + 1}: " + string.Join("; ", heard.Select(v => $"{v.Sound.Name} at {v.Start - ball.Thrown:0.00} s")));
                for (double t = ball.Ready; t < still; t += 0.05)
                    Assert.False(run.LaneSounding(t), $"{name}: the lane sounded {ball.Thrown - t:0.00} s before ball {run.Balls.IndexOf(ball) + 1}");
            }
    }

    /// <summary>Seconds from the press that begins a throw to the ball's release.</summary>
    const double Gesture = 0.2;

    [Fact]
    public void TheRumbleFollowsTheBallSmoothOnTheOilThenOnTheDryBoardsAndStopsInThePit()
    {
        var ball = runs.Strike.Balls[StrikeBall - 1];
        var rumble = runs.Strike.Rumble(StrikeBall);
        var oil = Assert.Single(rumble, v => v.Sound == Assets.RollingTones.OnOil);
        var dry = Assert.Single(rumble, v => v.Sound == Assets.RollingTones.OnDryBoards);
        double oilEnds = ball.Rolled.First(r => r.Position.Z >= RumbleZones.OilEndZ).At;
        Assert.InRange(oil.Start - ball.Thrown, 0, 0.1);
        Assert.InRange(dry.Start, oilEnds - 0.05, oilEnds + 0.05);
        // A short cross-fade where the oil ends, not a gap nor a long overlap.
        Assert.InRange(oil.Ends, oilEnds, oilEnds + 0.5);

        // At the pins the ball loses pace, and its rumble its loudness and pitch.
        double hit = runs.Strike.Contacts(StrikeBall).First(v => SoundRun.KindOf(v) == ContactKind.BallPin).Start;
        var before = ball.Rolled.Last(r => r.At < hit - 0.05);
        var after = ball.Rolled.First(r => r.At > hit + 0.2);
        Assert.True(after.Speed < before.Speed * 0.9f, "the ball did not slow at the pins");
        var (_, loudBefore, pitchBefore) = dry.Settings.Last(s => s.At <= before.At);
        var (_, loudAfter, pitchAfter) = dry.Settings.Last(s => s.At <= after.At);
        Assert.True(loudAfter < loudBefore && pitchAfter < pitchBefore, $"rumble {loudBefore:0.000}@{pitchBefore:0.00} before the pins, {loudAfter:0.000}@{pitchAfter:0.00} after");

        // Down in the pit the ball is heard no more.
        double pit = ball.Rolled.First(r => r.Position.Z > LaneGeometry.DeckEndZ).At;
        Assert.All(rumble, v => Assert.True(v.Ends < pit + 0.5, $"{v.Sound.Name} still rang {v.Ends - pit:0.00} s after the ball left the deck"));
    }

    [Fact]
    public void AGutterBallRattlesDownItsChannelAndStrikesNothing()
    {
        var run = SoundRun.Play(seed: 1, "0.9", balls: 1);
        var ball = run.Balls[0];
        var channel = Assert.Single(run.Rumble(1), v => v.Sound == Assets.RollingTones.InGutter);
        double inGutter = ball.Rolled.First(r => RumbleZones.Beneath(r.Position) == RumbleZones.Under.Gutter).At;
        Assert.InRange(channel.Start, inGutter - 0.05, inGutter + 0.1);
        Assert.True(channel.Settings.Max(s => s.Volume) > 0.1f, "the channel's rattle was hardly heard");
        Assert.DoesNotContain(run.Contacts(1), v => SoundRun.KindOf(v) is ContactKind.BallPin or ContactKind.PinPin);
    }

    [Fact]
    public void WithTheSoundSwitchedOffAStrikeStartsNoSoundOnTheLane()
    {
        var run = SoundRun.Play(seed: 1, "0.2", balls: 1, soundOff: true);
        Assert.Equal(0f, run.MasterVolume);
        Assert.Empty(run.Contacts(1));
        Assert.Empty(run.Rumble(1));
    }
}
