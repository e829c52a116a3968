using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Menu;

/// <summary>The level selector turns about the vertical while the pointer that pressed on it is held; no inertia, no limit.</summary>
public sealed class LevlSelRot : Behaviour
{
    /// <summary>Degrees per unit of horizontal pointer movement per second.</summary>
    public float rotSpeed = 70;

    protected override void OnPointerDragged()
    {
        float axis = Input.GetAxis("Mouse X");
        Owner.Rotate(Vector3.UnitY, -(axis * rotSpeed * Clock.DeltaTime), Space.World);
    }
}
