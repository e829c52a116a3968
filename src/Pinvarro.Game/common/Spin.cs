using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Common;

/// <summary>A ball on the stand turns slowly about its own axis, so its finish catches the light.</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond = 25;

    protected override void OnFrame() => Owner.Rotate(Vector3.UnitY, DegreesPerSecond * Clock.UnscaledDeltaTime, Space.Self);
}
