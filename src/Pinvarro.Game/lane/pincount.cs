using System.Collections;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;
using Pinvarro.Game.Match;
using Pinvarro.Game.State;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Lane;

/// <summary>
/// The pin-counting volume over a lane's deck. A pin is counted once, when its marker (a child
/// tagged "pcount") drops into the volume: its points go to the ball, the frame and the stage, the
/// strike flags move on, and the pin is removed a second later.
/// </summary>
public sealed class pincount : Behaviour
{
    public const string MarkerTag = "pcount";
    public const string PinTag = "Pin";

    // Per lane, shared by every counter of the run.
    public static int a { get => RunState.Current.One.a; set => RunState.Current.One.a = value; }
    public static int total { get => RunState.Current.One.total; set => RunState.Current.One.total = value; }
    public static int chanc1_total { get => RunState.Current.One.chanc1_total; set => RunState.Current.One.chanc1_total = value; }
    public static int chance2_tota { get => RunState.Current.One.chance2_tota; set => RunState.Current.One.chance2_tota = value; }
    public static int aOneVsOne { get => RunState.Current.Two.a; set => RunState.Current.Two.a = value; }
    public static int totalOneVsOne { get => RunState.Current.Two.total; set => RunState.Current.Two.total = value; }
    public static int chanc1_totalOneVsOne { get => RunState.Current.Two.chanc1_total; set => RunState.Current.Two.chanc1_total = value; }
    public static int chance2_totaOneVsOne { get => RunState.Current.Two.chance2_tota; set => RunState.Current.Two.chance2_tota = value; }

    public GamePlayeController? gpc;
    /// <summary>Lane 1 points counted and not yet added.</summary>
    public int b;
    /// <summary>Lane 2 points counted and not yet added.</summary>
    public int bOneVsOne;
    public int temp;

    // Pins whose points are held back (the ball after a strike); the ball's scoring step settles them.
    readonly List<HeldPin> held = new();

    sealed class HeldPin(LaneFields lane)
    {
        public readonly LaneFields Lane = lane;
        public bool Settled;
    }

    protected override void OnCreated() => gpc = GamePlayeController.FindIn(this);

    protected override void OnBecameActive()
    {
        b = 0;
        bOneVsOne = 0;
        held.Clear();
    }

    protected override void OnTriggerEntered(Collider other) => StartSequence(Count(other));

    protected override void OnTriggerLeft(Collider other)
    {
        if (!TemplateWaits()) return;
        if (other.Owner.Tag == MarkerTag && other.Owner.Parent is { } pinObject) Remove(pinObject);
        else if (other.Owner.Tag == PinTag) Remove(other.Owner);
    }

    /// <summary>
    /// A pin that has left the deck (into a gutter or the pit, or against a side board) is down for
    /// this ball, standing or lying, as the rules of bowling have it: it is counted now, through the
    /// lane's counter, unless its marker was counted already or the counter is off (the deck being swept).
    /// </summary>
    public static void OffTheDeck(Behaviour asker, SceneObject pin)
    {
        if (pin.IsBeingRemoved || pin.GetComponent<RigidBody>() is { IsKinematic: true }) return;
        if (GamePlayeController.FindIn(asker) is not { } controller) return;
        var rig = LaneRig.Nearest(controller.Lanes, pin.Position.X);
        if (!rig.Counter.ActiveInHierarchy || rig.PinCounter is not { } count) return;
        if (pin.FindChild(MarkerTag)?.GetComponent<BoxCollider>() is { Enabled: true } marker) count.StartSequence(count.Count(marker));
    }

    /// <summary>The ball template's own ready flag: scene data keeps it clear, so counting goes on.</summary>
    bool TemplateWaits() => gpc?.ball.GetComponent<Swipe>()?.isClick ?? false;

    IEnumerator Count(Collider other)
    {
        // A marker is counted once, whichever way its pin went down first.
        if (other.Owner.Tag != MarkerTag || !other.Enabled || TemplateWaits()) yield break;
        var marker = other.Owner;

        if (G.hundradPins)
        {
            if (marker.GetComponent<BoxCollider>() is { } markerBox) markerBox.Enabled = false;
            G.h_Pins += 1;
            if (gpc != null) gpc.hundradPindText.Text = Numbers.Show(G.h_Pins);
            yield break;
        }

        var lane = LaneFields.Live;
        if (marker.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (lane.isgutter) yield break;

        lane.a += 1;
        bool doubled = G.twopins && (gpc?.Rig(lane).Pace.TakesPowerUps ?? false);
        AddPending(lane, doubled ? 2 : 1);

        // A late pin of the ball after a strike waits before its points count, unless it is the tenth.
        // The ball's scoring step settles it sooner, so the ball's cell still holds every pin it knocked.
        if (lane.spike && lane.ChancePerFrame == 1 && lane.a != 10)
        {
            var waiting = new HeldPin(lane);
            held.Add(waiting);
            double until = Clock.Time + 2;
            yield return Wait.Until(() => waiting.Settled || Clock.Time >= until);
            held.Remove(waiting);
            if (!waiting.Settled) Add(lane);
        }
        else Add(lane);

        yield return Wait.Seconds(1);
        if (marker.ActiveInHierarchy && !marker.IsBeingRemoved && marker.Parent is { } pin) Remove(pin);
    }

    /// <summary>
    /// Adds every held pin of <paramref name="lane"/> now, as if its wait were over: the scoring step
    /// calls it first, so pins that fell in the ordinary time of a pin fall are in the ball's cell.
    /// </summary>
    public void SettleHeld(LaneFields lane)
    {
        foreach (var waiting in held)
        {
            if (waiting.Lane != lane || waiting.Settled) continue;
            waiting.Settled = true;
            Add(lane);
        }
    }

    /// <summary>The pending points go to the ball, the frame and the stage, and the strike flags move on.</summary>
    void Add(LaneFields lane)
    {
        int pending = TakePending(lane);
        lane.pcount += pending;
        lane.total += pending;
        lane.chanc1_total += pending;
        lane.chance2_tota += pending;

        if (lane.ChancePerFrame is 0 or 1)
        {
            if (lane.a >= 10 && !lane.spike)
            {
                lane.spike = true;
                lane.isLastSpike = false;
                if (gpc?.Rig(lane).Pace.KeepsTheStageCounts ?? false) G.spike_leaderB += 1;
            }
            else if (lane.a <= 9 && lane.spike)
            {
                lane.isLastSpike = true;
                lane.spike = false;
            }
        }
        TakePending(lane);
    }

    void AddPending(LaneFields lane, int points) => lane.PendingIn(this) += points;

    int TakePending(LaneFields lane)
    {
        ref int pending = ref lane.PendingIn(this);
        int v = pending;
        pending = 0;
        return v;
    }
}
