using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;
using Evac.Engine.UI;

namespace Evac.Editor;

/// <summary>
/// The editor's screen: the palette on the left, the toolbar along the top, the map from above in the middle and
/// the level's settings and problems on the right, laid out on a 1920 × 1080 canvas.
/// </summary>
public static class EditorScreen
{
    public static readonly Vector2 CanvasSize = new(1920, 1080);

    /// <summary>Where the map is drawn on the canvas (lower left corner and size).</summary>
    public static readonly Vector2 MapAt = new(260, 0), MapSize = new(1240, 1010);

    public static void Build(Scene scene, EditorSession session)
    {
        var cam = new GameObject("editor camera").AddComponent<Camera>();
        cam.BackgroundColor = Color.FromHex("#3B3552");
        var canvas = UIObject.CreateCanvas("editor canvas");
        canvas.ReferenceWidth = CanvasSize.X;
        canvas.ReferenceHeight = CanvasSize.Y;
        var view = canvas.GameObject.AddComponent<View.EditorView>();
        view.Init(session, canvas);
    }
}
