using System.Numerics;

namespace Evac.Engine.UI;

/// <summary>Makes objects of the UI tree: objects whose transform is a <see cref="RectTransform"/>.</summary>
public static class UIObject
{
    /// <summary>
    /// Creates a live UI object in the active scene of the current engine, under <paramref name="parent"/> when
    /// given (last among its siblings, so drawn on top of them), else at the scene's root.
    /// </summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var engine = EngineCore.Current;
        var rect = new RectTransform();
        var go = GameObject.CreateStaged(name, engine, template: false, rect);
        if (parent is { GameObject.IsTemplate: true }) throw new ArgumentException("A live object cannot go under a template.", nameof(parent));
        go.GoLive(parent?.GameObject.Scene ?? engine.Scenes.ActiveScene, parent);
        return rect;
    }

    /// <summary>Creates a template UI object (inert until copied), under a template <paramref name="parent"/> when given.</summary>
    public static RectTransform CreateTemplate(string name, Transform? parent = null)
    {
        if (parent is { GameObject.IsTemplate: false }) throw new ArgumentException("A template goes under a template only.", nameof(parent));
        var rect = new RectTransform();
        _ = GameObject.CreateStaged(name, EngineCore.CurrentOrNull, template: true, rect);
        parent?.AttachChildForCopy(rect);
        return rect;
    }

    /// <summary>Creates a canvas root object with a <see cref="Canvas"/> component.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var rect = Create(name);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.Zero;
        var canvas = rect.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>Creates a child UI object with a component of type <typeparamref name="T"/>, placed by anchor, position and size.</summary>
    public static T Add<T>(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) where T : Component, new()
    {
        var rect = Create(name, parent);
        rect.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        return rect.GameObject.AddComponent<T>();
    }
}
