/*
 * Slides the waiting ball with the pointer in two steps. The press stores the ball's position, its
 * screen depth and the pointer's offset from it. The drag projects the pointer back into the world
 * with those values, so it relies on an earlier press.
 */
using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Throw;

/// <summary>
/// Placement before the throw: pressing on the waiting ball and dragging slides it over the lane's
/// placement rectangle, at its own height; a point outside the rectangle leaves the ball where it was.
/// </summary>
public sealed class onMouseDrag : Behaviour
{
    public Vector3 startPos;
    public Vector3 dist;
    public float posX, posY, posZ;
    Swipe? swipe;

    protected override void OnCreated() => swipe = Owner.GetComponent<Swipe>();

    bool Ready => swipe?.isClick ?? false;

    protected override void OnPointerPressed()
    {
        if (!Ready || MainCamera() is not { } cam) return;
        startPos = Owner.Position;
        dist = cam.WorldToScreenPoint(Owner.Position, ScreenSize);
        var pointer = Input.PointerPosition;
        // Keeps the grab point: pressed at 300 with the ball at 280, posX is 20, so dragging to
        // 350 aims the ball at 330.
        posX = pointer.X - dist.X;
        posY = pointer.Y - dist.Y;
        posZ = 0 - dist.Z;
    }

    protected override void OnPointerDragged()
    {
        if (!Ready || MainCamera() is not { } cam) return;
        var pointer = Input.PointerPosition;
        // posZ holds the negated depth, so 0 - posZ gives back the depth from the press.
        var screenPoint = new Vector3(pointer.X - posX, pointer.Y - posY, 0 - posZ);
        var w = cam.ScreenToWorldPoint(screenPoint, ScreenSize);
        // Nothing is clamped: on lane 1, x = 40 is past 39.92796, so the whole move is dropped, z
        // included.
        bool inside = G.OneVsOne
            ? w.X >= LaneGeometry.Lane2PlaceMinX && w.X <= LaneGeometry.Lane2PlaceMaxX && (double)w.Z >= LaneGeometry.Lane2PlaceMinZ && (double)w.Z <= LaneGeometry.Lane2PlaceMaxZ
            : w.X >= LaneGeometry.Lane1PlaceMinX && w.X <= LaneGeometry.Lane1PlaceMaxX && (double)w.Z >= LaneGeometry.Lane1PlaceMinZ && (double)w.Z <= LaneGeometry.Lane1PlaceMaxZ;
        if (inside && Ready) Owner.Position = new Vector3(w.X, startPos.Y, w.Z);
    }

    Vector2 ScreenSize => new(Runtime.Screen.Width, Runtime.Screen.Height);

    Camera? MainCamera() => Camera.Main(Runtime);
}
