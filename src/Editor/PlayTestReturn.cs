using Evac.Engine;
using Evac.Engine.Input;

namespace Evac.Editor;

/// <summary>Watches a play-test for Escape and goes back to the editor then; it goes away with the play-test.</summary>
public sealed class PlayTestReturn : Component
{
    public EditorSession? Session;

    protected override void Update()
    {
        if (Session is not { PlayTesting: true } || !Engine.Input.GetKeyDown(Key.Escape)) return;
        Session.EndPlayTest();
        EngineObject.Destroy(GameObject);
    }
}
