/*
 * Checks the drawing matrices of WorldView against the engine's own camera. The first test sends
 * the same world points down two routes, WorldToScreenPoint on one side and View, Projection and
 * the divide by W on the other, and compares the resulting pixels over 40 seeded poses. The second
 * pins the mirrored handedness of the view and the culling value that goes with it.
 */
using System.Numerics;
using Pinvarro.Desktop.Rendering;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Desktop.Tests;

/// <summary>The drawing boundary puts every world point where the engine's own camera maths says it is on screen.</summary>
public sealed class WorldViewTests
{
    /// <summary>A camera in a started scene of its own, as the renderer finds one.</summary>
    internal static Camera SceneCamera()
    {
        var runtime = new GameRuntime(new RuntimeDevices());
        Camera? camera = null;
        // The builder runs during Start, so the camera is still null until then.
        runtime.Scenes.Register("view", s => camera = s.CreateObject("Camera").AddComponent<Camera>());
        runtime.Start("view");
        return camera!;
    }

    [Fact]
    public void ProjectedPointsLandWhereTheEngineCameraPutsThem()
    {
        var camera = SceneCamera();
        var random = new Random(5);
        var screen = new Vector2(1280, 720);

        for (int pose = 0; pose < 40; pose++)
        {
            var eye = camera.Owner;
            eye.Position = new Vector3(Next(random, 40), Next(random, 10), Next(random, 40));
            // Poses 0, 4, 8 and so on also get a third angle. The extra draw happens only there,
            // so changing this condition shifts the random values that follow.
            eye.Rotation = Rotations.Euler(Next(random, 60), Next(random, 180), pose % 4 == 0 ? Next(random, 30) : 0);
            camera.FieldOfView = 30 + (float)random.NextDouble() * 60;
            // Vector4.Transform multiplies a row vector, so both matrices are transposed and the
            // view stands first in the product.
            var clip = Matrix4x4.Transpose(WorldView.View(eye.Position, eye.Rotation)) * Matrix4x4.Transpose(WorldView.Projection(camera, screen.X / screen.Y));

            for (int i = 0; i < 10; i++)
            {
                // Depth runs from 2 to 32 in front of the eye, which keeps W positive. Points may
                // fall outside the window; nothing clips them.
                var local = new Vector3(Next(random, 4), Next(random, 3), 2 + (float)random.NextDouble() * 30);
                var world = eye.TransformPoint(local);
                var expected = camera.WorldToScreenPoint(world, screen);
                var p = Vector4.Transform(new Vector4(world, 1), clip);
                Assert.True(p.W > 0, "a point in front of the camera is behind it after projection");
                // NDC to window pixels from the bottom-left, as the engine counts them.
                var drawn = new Vector2((p.X / p.W + 1) / 2 * screen.X, (p.Y / p.W + 1) / 2 * screen.Y);
                Assert.True(Vector2.Distance(drawn, new Vector2(expected.X, expected.Y)) < 0.05f,
                    $"pose {pose}: {world} drawn at {drawn}, the engine says ({expected.X}, {expected.Y})");
            }
        }
    }

    [Fact]
    public void TheViewIsAMirrorSoCullingIsFlipped()
    {
        var view = WorldView.View(new Vector3(3, 1, -2), Rotations.Euler(10, 35, 0));
        // Rotation and translation alone give a determinant of +1; a negative one means a
        // reflection, which reverses triangle winding.
        Assert.True(view.GetDeterminant() < 0, "the view must reflect the left-handed world");
        Assert.Equal(0, WorldView.CullFront);
    }

    /// <summary>
    /// Maps [0, 1) to [-range, range): a draw of 0.75 with range 40 gives 20.
    /// </summary>
    static float Next(Random r, float range) => (float)(r.NextDouble() * 2 - 1) * range;
}
