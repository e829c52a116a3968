/*
 * Checks when trigger volumes report colliders entering and leaving, and to whom. Scenes combine
 * volumes from Volume with bodies or plain colliders, and Listen puts probes on the objects whose
 * reports matter. After stepping, Reports gives entries of the form "receiver:enter other", and
 * the tests compare their number, order or presence. A pair needs a rigid body on at least one
 * side, and switching a collider off ends its pair silently, whereas other changes that break a
 * pair do report a leave.
 */
using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Tests.Fixtures;
using static Pinvarro.Engine.Tests.Physics.PhysicsScene;

namespace Pinvarro.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void BallFallingThroughAVolumeIsReportedOnceInAndOnceOutToBothObjects()
    {
        var journal = new Journal();
        using var host = Host(scene =>
        {
            // The gate spans y from 2.75 to 3.25 and there is no floor below, so the ball starts
            // outside, passes through and ends outside within the 100 steps.
            scene.Volume("gate", new Vector3(0, 3, 0), new Vector3(2, 0.5f, 2)).Listen(journal);
            scene.Ball("ball", new Vector3(0, 5, 0), radius: 0.3f).Listen(journal);
        });
        host.Steps(100);
        Assert.Equal(new[] { "gate:enter ball", "ball:enter gate", "gate:leave ball", "ball:leave gate" }, journal.Reports());
    }

    [Fact]
    public void ColliderOnAChildIsReportedToItsObjectAndToTheBodysObject()
    {
        var journal = new Journal();
        using var host = Host(scene =>
        {
            scene.Volume("gate", new Vector3(0, 3, 0), new Vector3(2, 0.5f, 2)).Listen(journal);
            var ball = scene.CreateObject("ball");
            ball.Position = new Vector3(0, 5, 0);
            // The body sits on the parent, which has no collider, so the parent's reports can only
            // come from the child's shell.
            ball.AddComponent(new RigidBody()).Listen(journal);
            var shell = ball.CreateChild("shell");
            shell.AddComponent(new SphereCollider { Radius = 0.3f }).Listen(journal);
        });
        host.Steps(100);
        // The gate names the object that holds the collider, shell, and not the body's object. The
        // shell and the ball each hear of the gate, the collider's object first.
        Assert.Equal(new[]
        {
            "gate:enter shell", "shell:enter gate", "ball:enter gate",
            "gate:leave shell", "shell:leave gate", "ball:leave gate",
        }, journal.Reports());
    }

    public enum Visitor
    {
        Dynamic,
        Kinematic,
        Sleeping,
        TriggerOnBody,
        Static,
        StaticVolume,
        IgnoredLayer,
    }

    /// <summary>Which colliders lying in a volume that is switched on are reported (a rigid body is needed on one side).</summary>
    [Theory]
    [InlineData(Visitor.Dynamic, true, true)]
    [InlineData(Visitor.Kinematic, true, true)]
    [InlineData(Visitor.Sleeping, true, true)]
    [InlineData(Visitor.Sleeping, false, true)]
    [InlineData(Visitor.TriggerOnBody, true, true)]
    [InlineData(Visitor.Static, true, false)]
    [InlineData(Visitor.StaticVolume, true, false)]
    [InlineData(Visitor.IgnoredLayer, true, false)]
    public void VolumeSwitchedOnReportsWhatAlreadyLiesInIt(Visitor visitor, bool byEnabled, bool reported)
    {
        var journal = new Journal();
        BoxCollider volume = null!;
        RigidBody? body = null;
        using var host = Host(scene =>
        {
            scene.Floor();
            volume = scene.Volume("zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3)).Listen(journal);
            var o = scene.CreateObject("thing");
            o.Position = new Vector3(0.5f, 0.5f, 0);
            // These two visitors are triggers themselves; they differ only in whether a body is
            // attached, which is what decides whether the pair is reported.
            var collider = o.AddComponent(new BoxCollider { IsTrigger = visitor is Visitor.TriggerOnBody or Visitor.StaticVolume });
            collider.Listen(journal);
            // The trigger visitor gets a kinematic body because a dynamic one would fall through
            // the floor, which does not hold a trigger, and leave the zone before it is switched
            // on.
            if (visitor is not (Visitor.Static or Visitor.StaticVolume))
                body = o.AddComponent(new RigidBody { IsKinematic = visitor is Visitor.Kinematic or Visitor.TriggerOnBody });
            if (visitor == Visitor.IgnoredLayer)
            {
                // Ignoring layers 3 and 4 is set up in every case but matters just here, where the
                // two objects are moved onto those layers.
                o.Layer = 3;
                volume.Owner.Layer = 4;
            }
            // Two ways to switch the volume off: the collider component alone, or its whole
            // object.
            if (byEnabled) volume.Enabled = false;
            else volume.Owner.SetActive(false);
        }, world => world.IgnoreLayerCollision(3, 4));
        // A volume on a body meets the floor too; only the zone matters here.
        List<string> Zone() => journal.Reports().Where(r => r.Contains("zone")).ToList();
        // Waits for real sleep first, so the zone has to find a body that makes no movement of its
        // own when the volume comes on.
        if (visitor == Visitor.Sleeping) Assert.True(host.RunUntil(() => body!.IsSleeping, 4));
        host.Steps(5);
        Assert.Empty(Zone());

        if (byEnabled) volume.Enabled = true;
        else volume.Owner.SetActive(true);
        host.Steps(1);
        // Sorting removes the order of the two reports from the check, so "thing" comes before
        // "zone" whichever was written first.
        Assert.Equal(reported ? new[] { "thing:enter zone", "zone:enter thing" } : [], Zone().Order());
        // Further steps with the visitor still inside must not repeat the enter, so the count
        // stays at 2.
        host.Steps(20);
        Assert.Equal(reported ? 2 : 0, Zone().Count);
    }

    public enum SwitchOff
    {
        VolumeDisabled,
        VolumeDeactivated,
        VisitorDisabled,
        VisitorDeactivated,
        VisitorRemoved,
    }

    [Theory]
    [InlineData(SwitchOff.VolumeDisabled)]
    [InlineData(SwitchOff.VolumeDeactivated)]
    [InlineData(SwitchOff.VisitorDisabled)]
    [InlineData(SwitchOff.VisitorDeactivated)]
    [InlineData(SwitchOff.VisitorRemoved)]
    public void ColliderSwitchedOffInsideAVolumeReportsNoExit(SwitchOff how)
    {
        var journal = new Journal();
        BoxCollider volume = null!;
        RigidBody box = null!;
        using var host = Host(scene =>
        {
            scene.Floor();
            volume = scene.Volume("zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3)).Listen(journal);
            box = scene.Box("box", new Vector3(0, 0.5f, 0)).Listen(journal);
        });
        host.Steps(5);
        // One enter for the zone and one for the box. The contact with the floor adds none, as
        // neither of those is a trigger.
        Assert.Equal(2, journal.Reports().Count);

        switch (how)
        {
            case SwitchOff.VolumeDisabled: volume.Enabled = false; break;
            case SwitchOff.VolumeDeactivated: volume.Owner.SetActive(false); break;
            case SwitchOff.VisitorDisabled: box.Owner.GetComponent<BoxCollider>()!.Enabled = false; break;
            case SwitchOff.VisitorDeactivated: box.Owner.SetActive(false); break;
            case SwitchOff.VisitorRemoved: host.Runtime.Remove(box.Owner); break;
        }
        host.Steps(30);
        // Still just the two enters: a leave on either side would raise the count.
        Assert.Equal(2, journal.Reports().Count);
    }

    public enum StillChange
    {
        BodySwitchedOff,
        VisitorLayerIgnored,
        VisitorGrown,
        VolumeMadeSolid,
    }

    /// <summary>
    /// A world where nothing moves keeps its pairs without looking again: every other change to a
    /// pair must still be heard, in a world as still as that.
    /// </summary>
    [Theory]
    [InlineData(StillChange.BodySwitchedOff, "zone:leave box")]
    [InlineData(StillChange.VisitorLayerIgnored, "zone:leave box")]
    [InlineData(StillChange.VisitorGrown, "wide:enter box")]
    [InlineData(StillChange.VolumeMadeSolid, "zone:leave box")]
    public void AStillWorldHearsEveryChangeToItsPairs(StillChange change, string expected)
    {
        var journal = new Journal();
        BoxCollider zone = null!;
        RigidBody box = null!;
        using var host = Host(scene =>
        {
            scene.Floor();
            zone = scene.Volume("zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3)).Listen(journal);
            // Spans x from 2.7 to 3.7, out of reach of the unit box, whose side is at 0.5.
            scene.Volume("wide", new Vector3(3.2f, 1, 0), new Vector3(1, 2, 3)).Listen(journal);
            box = scene.Box("box", new Vector3(0, 0.5f, 0)).Listen(journal);
        }, world => world.IgnoreLayerCollision(0, 5));
        host.Steps(80);
        // The premise of the test: if the box were still moving, its pairs could be refreshed for
        // that reason and the change itself would go untested.
        Assert.True(box.IsSleeping, "the box should have come to rest");
        // Drops the enter reports from the settling phase, so what is found below was caused by
        // the change.
        journal.Clear();

        switch (change)
        {
            // This disables the rigid body and leaves the collider on. The collider still lies in
            // the zone, but neither side has a body any more, so the pair ends with a leave,
            // unlike when a collider is switched off.
            case StillChange.BodySwitchedOff: box.Enabled = false; break;
            // Layers 0 and 5 were set to ignore each other at start; the zone stays on its default
            // layer, so the pair is no longer allowed.
            case StillChange.VisitorLayerIgnored: box.Owner.Layer = 5; break;
            // Half of 5.6 is 2.8, which reaches 0.1 past the near side of the wide volume at 2.7.
            case StillChange.VisitorGrown: box.Owner.GetComponent<BoxCollider>()!.Size = new Vector3(5.6f, 1, 5.6f); break;
            case StillChange.VolumeMadeSolid: zone.IsTrigger = false; break;
        }
        host.Steps(3);
        Assert.Contains(expected, journal.Reports());
    }

    [Fact]
    public void VisitorSwitchedOffAndOnAgainInsideEntersAgain()
    {
        var journal = new Journal();
        BoxCollider boxCollider = null!;
        using var host = Host(scene =>
        {
            scene.Floor();
            scene.Volume("zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3)).Listen(journal);
            // The box has no probe, so the journal holds the zone's side alone.
            boxCollider = scene.Box("box", new Vector3(0, 0.5f, 0)).Owner.GetComponent<BoxCollider>()!;
        });
        host.Steps(3);
        boxCollider.Enabled = false;
        host.Steps(3);
        boxCollider.Enabled = true;
        host.Steps(3);
        // Two enters with no leave between them: switching off is silent, but it does forget the
        // pair, so switching on counts as a new entry.
        Assert.Equal(new[] { "zone:enter box", "zone:enter box" }, journal.Reports());
    }

    /// <summary>A small fast ball jumps a thin volume in one step; the swept test still sees it pass.</summary>
    [Theory]
    [InlineData(20f)]
    [InlineData(60f)]
    [InlineData(140f)]
    [InlineData(300f)]
    public void FastBallThroughAThinVolumeIsReported(float speed)
    {
        var journal = new Journal();
        using var host = Host(scene =>
        {
            // The sheet is 0.01 thick. At speed 300 the ball moves 6 per step, from -10.37 to
            // -4.37 to 1.63, and with radius 0.2 it touches the sheet at none of these positions.
            scene.Volume("sheet", new Vector3(0, 3, 0), new Vector3(0.01f, 4, 4)).Listen(journal);
            var ball = scene.Ball("ball", new Vector3(-10.37f, 3, 0.3f), radius: 0.2f);
            ball.UseGravity = false;
            ball.Velocity = new Vector3(speed, 0, 0);
        });
        // Enough steps to travel 20 units, from x = -10.37 to well past the sheet at 0, plus two
        // to spare. At speed 300 that is 4 + 2 = 6 steps.
        host.Steps((int)MathF.Ceiling(20f / (speed * Dt)) + 2);
        Assert.Equal(new[] { "sheet:enter ball", "sheet:leave ball" }, journal.Reports());
    }

    [Fact]
    public void TwoVolumesPairWhenOneIsOnABody()
    {
        var journal = new Journal();
        using var host = Host(scene =>
        {
            scene.Volume("fixed", new Vector3(0, 3, 0), new Vector3(2, 0.5f, 2)).Listen(journal);
            // Overlaps the first volume from the start, so the missing reports between them come
            // from neither having a body and not from distance.
            scene.Volume("other fixed", new Vector3(0, 3.1f, 0), new Vector3(1, 1, 1)).Listen(journal);
            var sensor = scene.Ball("sensor", new Vector3(0, 6, 0), radius: 0.3f);
            // Makes the falling ball a trigger as well, so its pairs are between two volumes, one
            // of them on a body.
            sensor.Owner.GetComponent<SphereCollider>()!.IsTrigger = true;
            sensor.Listen(journal);
        });
        host.Steps(60);
        var reports = journal.Reports();
        Assert.DoesNotContain(reports, r => r.StartsWith("fixed:enter other") || r.StartsWith("other fixed:enter fixed"));
        Assert.Equal(1, reports.Count(r => r == "fixed:enter sensor"));
        Assert.Equal(1, reports.Count(r => r == "sensor:enter fixed"));
        Assert.Equal(1, reports.Count(r => r == "sensor:leave other fixed"));
    }

    [Fact]
    public void ReportsComeInTheOrderTheCollidersCameIntoPlay()
    {
        var journal = new Journal();
        using var host = Host(scene =>
        {
            scene.Floor();
            scene.Volume("zone", new Vector3(0, 1, 0), new Vector3(8, 2, 3)).Listen(journal);
            // Created in an order that matches neither the names nor the positions, so sorting by
            // either would give a different list.
            foreach (var (name, x) in new[] { ("c", 2f), ("a", -2f), ("b", 0f) })
                scene.Box(name, new Vector3(x, 0.5f, 0));
        });
        host.Steps(2);
        Assert.Equal(new[] { "zone:enter c", "zone:enter a", "zone:enter b" }, journal.Reports());
    }
}
