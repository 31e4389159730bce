/*
 * Checks that two ModelView elements on one canvas draw the same template upright, inside their
 * own rectangles and over a clear background. The scene callback builds the model from Box parts
 * and points both views at it, WindowShot.Take runs the engine and returns the picture, and At
 * reads single pixels from it. The untinted left view is the reference the tinted right one is
 * measured against.
 */
using System.Numerics;
using Evac.Engine.Rendering;
using Evac.Engine.UI;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ModelViewWindowTests
{
    [WindowFact]
    public void A_model_view_draws_its_template_upright_in_its_place_and_a_grey_tint_darkens_it()
    {
        using var engine = new EngineCore();
        engine.Scenes.Register(1, "views", _ =>
        {
            new GameObject("cam").AddComponent<Camera>().BackgroundColor = EColor.FromHex("#202020");
            // A red box above a blue one, as a template: the world never shows it, only the two views do.
            var model = GameObject.CreateTemplate("model");
            Box(model, new Vector3(0, 0.7f, 0), "#E02020");
            Box(model, new Vector3(0, -0.7f, 0), "#2040E0");
            var canvas = UIObject.CreateCanvas();
            // Centred 270 from the middle and 480 wide, the views span -510 to -30 and 30 to 510.
            // The centre pixel read further down lies in the 60 units left between them.
            foreach (var (x, tint) in new[] { (-270f, EColor.White), (270f, new EColor(0.5f, 0.5f, 0.5f)) })
            {
                var view = UIObject.Add<ModelView>("view", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(480, 960));
                view.Model = model.Transform;
                view.Distance = 6f;
                view.Pitch = 0f;
                view.FieldOfView = 40f;
                view.Color = tint;
            }
        });
        engine.Scenes.LoadSceneImmediate(1);

        var shot = WindowShot.Take(engine, "model-view", 4);
        Assert.Equal(0, shot.ExitCode);

        var (width, height, channels, pixels) = (shot.Width, shot.Height, shot.Channels, shot.Pixels);
        (int R, int G, int B) At(int x, int y)
        {
            int i = (y * width + x) * channels;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
        Assert.Equal((540, 960), (width, height));
        // In a 540 by 960 picture these are columns 135 and 405 and rows 400 and 560, 80 pixels
        // above and below the middle.
        int leftX = width / 4, rightX = width * 3 / 4, upper = height / 2 - height / 12, lower = height / 2 + height / 12;
        var red = At(leftX, upper);
        var blue = At(leftX, lower);
        Assert.True(red.R > 120 && red.B < 80, $"the red box belongs in the upper half of the left view: {red}");
        Assert.True(blue.B > 120 && blue.R < 80, $"the blue box belongs in the lower half of the left view: {blue}");
        Assert.Equal((0x20, 0x20, 0x20), At(leftX, 20)); // the picture's clear background shows the scene behind
        Assert.Equal((0x20, 0x20, 0x20), At(width / 2, height / 2)); // nothing of the model in the world between the views
        // A tint of 0.5 turns a red of 224 into 112, well inside the accepted band of about 67 to
        // 157.
        var dim = At(rightX, upper);
        Assert.True(dim.R < red.R * 0.7f && dim.R > red.R * 0.3f, $"the tinted view draws the red box darker: {dim} against {red}");
    }

    private static void Box(GameObject parent, Vector3 position, string hex)
    {
        var part = GameObject.CreateTemplate(hex);
        // The part is parented before it is placed, so the position is an offset from the model's
        // origin.
        part.Transform.SetParent(parent.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = position;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = ProceduralMeshes.Box(new Vector3(1f, 1f, 1f));
        r.Material = new Material(hex, EColor.FromHex(hex)) { Unlit = true };
    }
}
