using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using static Pinvarro.Engine.Tests.Physics.PhysicsScene;

namespace Pinvarro.Engine.Tests.Physics;

public class ContactReportTests
{
    /// <summary>Listens to the world's contacts and writes down each one with the step it came in.</summary>
    sealed class Ear : Behaviour
    {
        public readonly List<(int Step, ContactBegan Contact)> Heard = new();
        int step;

        protected internal override void OnBecameActive() => Runtime.Physics.ListenForContacts(this, contacts =>
        {
            foreach (var c in contacts) Heard.Add((step, c));
        });

        protected internal override void OnPhysicsStep() => step++;
    }

    static Ear Listening(Scene scene) => scene.CreateObject("ear").AddComponent(new Ear());

    [Theory]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void ABallDroppedOnTheFloorIsHeardOnceAtItsLandingSpeedAndNeverWhileItRests(float height)
    {
        Ear ear = null!;
        RigidBody ball = null!;
        using var host = Host(scene =>
        {
            scene.Floor();
            ball = scene.Ball("ball", new Vector3(0, height, 0), radius: 0.5f, mass: 2f);
            ear = Listening(scene);
        });
        host.Steps(150);
        var landing = Assert.Single(ear.Heard);
        Assert.Equal(new[] { "ball", "floor" }, new[] { landing.Contact.A.Owner.Name, landing.Contact.B.Owner.Name }.Order());
        float expected = MathF.Sqrt(2 * 9.81f * (height - 0.5f));
        Near(expected, landing.Contact.Speed, expected * 0.1f);
        // The floor does not move: the whole push to stop the ball is the ball's.
        Near(2f * landing.Contact.Speed, landing.Contact.Impulse, 1e-3f);
        Near(0f, landing.Contact.Point.Y, 0.1f);
        Assert.True(ball.IsSleeping || ball.Velocity.Length() < 0.01f, "the ball did not come to rest");
    }

    /// <summary>A ball set rolling on the floor, a box sliding on it: touching all along, neither strikes it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyRollingOrSlidingAlongTheFloorIsNotHeard(bool box)
    {
        Ear ear = null!;
        RigidBody body = null!;
        using var host = Host(scene =>
        {
            scene.Floor();
            body = box ? scene.Box("thing", new Vector3(0, 0.5f, 0)) : scene.Ball("thing", new Vector3(0, 0.5f, 0));
            ear = Listening(scene);
        });
        host.Steps(20);
        body.Velocity = new Vector3(0, 0, 8);
        if (!box) body.AngularVelocity = new Vector3(16, 0, 0);
        host.Steps(100);
        Assert.True(body.Owner.Position.Z > 3, "it did not move");
        Assert.Empty(ear.Heard);
    }

    /// <summary>Two balls meet in empty space: the closing speed is the sum of theirs, the impulse weighs it by the reduced mass.</summary>
    [Theory]
    [InlineData(1f, 1f, 6f, 0f, 6f, 3f)]
    [InlineData(1f, 3f, 4f, -2f, 6f, 4.5f)]
    [InlineData(5f, 5f, 0f, -3f, 3f, 7.5f)]
    // A heavy ball sends a light one off at once: the pair is made and broken within one step.
    [InlineData(6f, 0.15f, 40f, 0f, 40f, 5.854f)]
    public void TwoBallsMeetingAreHeardAtTheirClosingSpeedWithTheImpulseToStopThem(float massA, float massB, float speedA, float speedB, float closing, float impulse)
    {
        Ear ear = null!;
        using var host = Host(scene =>
        {
            var a = scene.Ball("a", new Vector3(-2, 0, 0), radius: 0.5f, mass: massA);
            var b = scene.Ball("b", new Vector3(2, 0, 0), radius: 0.5f, mass: massB);
            a.UseGravity = b.UseGravity = false;
            a.Velocity = new Vector3(speedA, 0, 0);
            b.Velocity = new Vector3(speedB, 0, 0);
            ear = Listening(scene);
        });
        host.Steps(100);
        var met = Assert.Single(ear.Heard).Contact;
        Near(closing, met.Speed, closing * 0.05f);
        Near(impulse, met.Impulse, impulse * 0.05f);
        Assert.Equal(("a", "b"), (met.A.Owner.Name, met.Other(met.A)!.Owner.Name));
    }

    public enum Ears
    {
        Listening,
        SwitchedOff,
        StoppedListening,
        Removed,
    }

    /// <summary>A box dropped on the floor: only a live listener hears it land.</summary>
    [Theory]
    [InlineData(Ears.Listening, true)]
    [InlineData(Ears.SwitchedOff, false)]
    [InlineData(Ears.StoppedListening, false)]
    [InlineData(Ears.Removed, false)]
    public void OnlyALiveListenerHearsTheContacts(Ears ears, bool hears)
    {
        Ear ear = null!;
        using var host = Host(scene =>
        {
            scene.Floor();
            scene.Box("box", new Vector3(0, 3, 0));
            ear = Listening(scene);
        });
        host.Steps(1);
        switch (ears)
        {
            case Ears.SwitchedOff: ear.Enabled = false; break;
            case Ears.StoppedListening: host.Runtime.Physics.StopListeningForContacts(ear); break;
            case Ears.Removed: host.Runtime.Remove(ear.Owner); break;
        }
        host.Steps(120);
        Assert.Equal(hears, ear.Heard.Count > 0);
    }
}
