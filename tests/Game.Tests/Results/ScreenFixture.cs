using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.UI;
using Corvane.Nimbrel.Core.AdUnits;
using Evac.Game.Tests.Flow;
using Evac.Game.Tests.Services.Doubles;

namespace Evac.Game.Tests.Results;

/// <summary>
/// A screen copied from its template onto a canvas in a 540 × 960 window, with the screen manager, the ads and
/// analytics managers (the ads one finding a rewarded-video unit the test hands in), a stand-in blocker and transition whose shown flags the tests read, and a level controller.
/// </summary>
public sealed class ScreenFixture : IDisposable
{
    /// <summary>With <paramref name="video"/>, a service container holding that rewarded-video unit comes first.</summary>
    public ScreenFixture(int seed = 1234, IVideoAds? video = null)
    {
        Flow = new FlowFixture(seed);
        if (video is not null) ServiceDoubles.Container(video);
        Ui = new GameObject("UIManager").AddComponent<UIManager>();
        new GameObject("Corvane").AddComponent<CorvaneManager>();
        new GameObject("Ads").AddComponent<AdsManager>();
        Canvas = UIObject.CreateCanvas();
        Ui.canvas = Canvas.Transform;
        Ui.raycast = new GameObject("Raycast");
        Ui.raycast.SetActive(false);
        Ui.transition = new GameObject("Transition");
        Ui.transition.SetActive(false);
        Level = new GameObject("Level").AddComponent<LevelController>();
        Manager.levelController = Level;
        Flow.Step();
    }

    public FlowFixture Flow { get; }
    public UIManager Ui { get; }
    public Canvas Canvas { get; }
    public LevelController Level { get; }
    public GameManager Manager => Flow.Manager;
    public EngineCore Engine => Flow.Engine;
    public HeadlessHost Host => Flow.Game.Host;
    public IReadOnlyList<(string Id, string Description, string Count)> Events => Flow.Events;

    public void Step(int frames = 1) => Flow.Step(frames);

    /// <summary>
    /// Copies the template <paramref name="build"/> makes onto the canvas, lets its opening animation settle (half a
    /// second, as a player would wait to see the screen) and returns its component.
    /// </summary>
    public T Show<T>(Func<GameObject> build) where T : Component
    {
        var screen = EngineObject.Instantiate(build(), Canvas.Transform);
        Flow.Step(30);
        return screen.GetComponent<T>()!;
    }

    /// <summary>Sets the level up so that <see cref="LevelController.TempStar"/> gives <paramref name="stars"/>.</summary>
    public void EarnStars(int stars)
    {
        Level.totalAI = stars == 3 ? 0 : 3;
        Level.tempStar = new[] { 1, 2, 3 };
        Level.aiFollowFriend.Clear();
        for (int i = 0; i < stars && stars < 3; i++) Level.aiFollowFriend.Add(new GameObject("Follower").AddComponent<AIFollow>());
    }

    /// <summary>Presses and releases the pointer on the middle of <paramref name="control"/>.</summary>
    public void Tap(Selectable control)
    {
        Assert.True(control.IsActiveAndEnabled, $"'{control.Name}' is not on screen");
        Span<Vector2> corners = stackalloc Vector2[4];
        control.Rect!.GetCanvasCorners(corners);
        var screen = Canvas.CanvasToScreen((corners[0] + corners[2]) / 2);
        Host.Input.MovePointer(screen);
        Host.Input.PointerDown(PointerButton.Left);
        Flow.Step();
        Host.Input.PointerUp(PointerButton.Left);
        Flow.Step();
    }

    /// <summary>The balance after every frame in which it changed, until <paramref name="done"/> or the frame limit.</summary>
    public List<int> BalancesUntil(Func<bool> done, int maxFrames = 240)
    {
        var seen = new List<int>();
        int last = Manager.Money;
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Flow.Step();
            if (Manager.Money != last) seen.Add(last = Manager.Money);
        }
        return seen;
    }

    public void Dispose() => Flow.Dispose();
}
