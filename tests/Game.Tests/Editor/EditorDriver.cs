using System.Numerics;
using Evac.Editor;
using Evac.Editor.Levels;
using Evac.Editor.View;
using Evac.Engine.Input;
using Evac.Engine.UI;

namespace Evac.Game.Tests.Editor;

/// <summary>
/// The editor opened headless on a 1920 × 1080 screen and driven as a person would: the pointer pressed on the
/// palette, the toolbar, the settings and points of the map, and keys tapped.
/// </summary>
internal sealed class EditorDriver : IDisposable
{
    private readonly GameTestHost game;

    public EditorDriver(GameTestHost game, string dataFolder, EditedLevel level, string name)
    {
        this.game = game;
        game.Engine.Screen.Resize(1920, 1080);
        Store = new LevelStore(Path.Combine(AppContext.BaseDirectory, "Data"), Path.Combine(AppContext.BaseDirectory, "Resources"), dataFolder);
        Session = new EditorSession(game.Engine, Store, level, name);
        Session.Open();
        game.Step(2);
    }

    public LevelStore Store { get; }
    public EditorSession Session { get; }
    public EditorView View => game.Engine.FindFirst<EditorView>() ?? throw new InvalidOperationException("the editor's screen is not open");
    private ScriptedInput Input => game.Host.Input;

    /// <summary>Presses and releases the left button at a screen point, a frame each.</summary>
    public void ClickScreen(Vector2 screen, bool shift = false)
    {
        if (shift) Input.Press(Key.LeftShift);
        Input.MovePointer(screen);
        game.Step();
        Input.PointerDown(PointerButton.Left);
        game.Step();
        Input.PointerUp(PointerButton.Left);
        game.Step();
        if (shift) Input.Release(Key.LeftShift);
        game.Step();
    }

    /// <summary>Clicks the map at a level point.</summary>
    public void ClickMap(Vector3 level, bool shift = false) => ClickScreen(View.ScreenOf(level), shift);

    /// <summary>Presses at one level point, moves over a few frames to another and lets go.</summary>
    public void DragMap(Vector3 from, Vector3 to)
    {
        Input.MovePointer(View.ScreenOf(from));
        game.Step();
        Input.PointerDown(PointerButton.Left);
        game.Step();
        for (int i = 1; i <= 4; i++)
        {
            Input.MovePointer(Vector2.Lerp(View.ScreenOf(from), View.ScreenOf(to), i / 4f));
            game.Step();
        }
        Input.PointerUp(PointerButton.Left);
        game.Step(2);
    }

    /// <summary>Clicks the button of the editor's screen named <paramref name="name"/> (a palette item, a tool, a setting).</summary>
    public void Click(string name)
    {
        var canvas = View.GetComponent<Canvas>()!;
        var button = canvas.GetComponentsInChildren<Button>().Where(b => b.Name == name && b.IsActiveAndEnabled).ToList();
        Assert.True(button.Count == 1, $"{button.Count} buttons called '{name}' on the editor's screen");
        Span<Vector2> corners = stackalloc Vector2[4];
        button[0].Rect!.GetCanvasCorners(corners);
        ClickScreen(canvas.CanvasToScreen((corners[0] + corners[2]) / 2));
    }

    /// <summary>Taps a key (with Ctrl held when asked) and lets a frame pass.</summary>
    public void Tap(Key key, bool ctrl = false)
    {
        if (ctrl) Input.Press(Key.LeftControl);
        Input.Tap(key);
        game.Step();
        if (ctrl) Input.Release(Key.LeftControl);
        game.Step();
    }

    public void Dispose() => Session.Dispose();
}
