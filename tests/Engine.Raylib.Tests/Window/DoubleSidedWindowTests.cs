/*
 * Renders an upright double-sided square in four arrangements, front or back to the eye and light
 * from before or behind, and compares the green at its middle. Each call to Centre builds its own
 * scene and takes its own shot. The theory runs the comparison for static and non-static squares.
 */
using System.Numerics;
using Evac.Engine.Rendering;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class DoubleSidedWindowTests
{
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_double_sided_surface_is_lit_on_the_side_the_light_falls_on_whichever_face_the_eye_sees(bool isStatic)
    {
        int frontLit = Centre(isStatic, turnedAway: false, lightBehind: false);
        int backLit = Centre(isStatic, turnedAway: true, lightBehind: false);
        int frontDark = Centre(isStatic, turnedAway: false, lightBehind: true);
        int backDark = Centre(isStatic, turnedAway: true, lightBehind: true);
        Assert.True(frontLit > frontDark + 40, $"the face the light falls on is brighter ({frontLit} against {frontDark})");
        // Turning the square round may move the reading by at most 4 levels, while moving the
        // light must change it by more than 40.
        Assert.InRange(backLit, frontLit - 4, frontLit + 4);
        Assert.InRange(backDark, frontDark - 4, frontDark + 4);
    }

    /// <summary>
    /// The green in the middle of an upright double-sided square before the eye, showing the eye its front or its back,
    /// with the light shining from the eye's side or from behind the square.
    /// </summary>
    private static int Centre(bool isStatic, bool turnedAway, bool lightBehind)
    {
        var shot = WindowShot.OfScene("double-sided", (scene, cam) =>
        {
            var settings = RenderSettings.For(scene);
            // With both shading effects at zero, they cannot add to the difference the light
            // makes.
            settings.GroundOcclusion = 0f;
            settings.EdgeShade = 0f;
            cam.Transform.Position = new Vector3(0, 0, -5);
            var light = new GameObject("sun").AddComponent<Light>();
            light.Intensity = 0.8f;
            // Unturned, the light shines along +Z, away from the eye at z = -5; 180 degrees about
            // Y sends it toward the eye.
            light.Transform.EulerAngles = new Vector3(0, lightBehind ? 180 : 0, 0);
            var square = new GameObject("square") { IsStatic = isStatic }.AddComponent<MeshRenderer>();
            square.Mesh = ProceduralMeshes.Plane(3f, 3f);
            square.Material = new Material("card", EColor.FromHex("#A0A0A0")) { DoubleSided = true };
            // About X, -90 degrees turns the +Y side to -Z, toward the eye, and 90 turns it away.
            square.Transform.EulerAngles = new Vector3(turnedAway ? 90 : -90, 0, 0);
        });
        return shot.Green(shot.Width / 2, shot.Height / 2);
    }
}
