/*
 * Gives UI tests a headless engine, builders for small trees and helpers that act as the pointer.
 * The builders only create objects; layout and drawing results are there after Host.Step(). Tap
 * and Drag step the host themselves, and Resize steps once so that the new screen size takes
 * effect. The test framework makes a new instance per test and disposes it afterwards, so the host
 * and the error list are not shared between tests.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.UI;

/// <summary>A headless engine with helpers to build small UI trees.</summary>
public abstract class UiFixture : IDisposable
{
    protected const float Dt = 1f / 60f;
    protected readonly HeadlessHost Host = new();
    /// <summary>
    /// Collects errors reported by the engine loop, which do not fail a test by themselves. A test
    /// that cares has to assert that the list is empty.
    /// </summary>
    protected readonly List<string> Errors = new();

    protected UiFixture() => Host.Loop.ErrorReported += (what, e) => Errors.Add(what + ": " + e.Message);

    public void Dispose() => Host.Dispose();

    protected static Canvas MakeCanvas(string name = "canvas", int order = 0)
    {
        var canvas = SceneObject.Create<RectTransform>(name).AddComponent<Canvas>();
        // A canvas with a higher order lies above the others and is offered the pointer first.
        canvas.SortingOrder = order;
        return canvas;
    }

    protected static RectTransform Rect(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = (RectTransform)SceneObject.Create<RectTransform>(name, parent.SceneObject).Transform;
        // For an axis whose anchors differ, size is added to the stretched length. Zero therefore
        // means "fill the parent", not "empty".
        rt.Set(anchorMin, anchorMax, position, size, pivot);
        return rt;
    }

    /// <summary>A centred rectangle of a size at a position from its parent's centre.</summary>
    protected static RectTransform Box(string name, Component parent, Vector2 position, Vector2 size) =>
        Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), position, size);

    protected static Image ImageOn(RectTransform rt, Color? color = null)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    protected static Button ButtonOn(RectTransform rt, Action? onClick = null)
    {
        // The button needs a graphic to be hit and tinted. Tests read this image back through
        // TargetGraphic without ever assigning it.
        ImageOn(rt);
        var b = rt.SceneObject.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>Screen pixels (origin bottom-left) of a rectangle's corners: bottom-left and top-right.</summary>
    protected static (Vector2 Min, Vector2 Max) ScreenRect(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var canvas = rt.SceneObject.GetComponentInParent<Canvas>()!;
        // Corner 0 is the bottom-left and corner 2 the diagonally opposite top-right, so these two
        // describe the whole rectangle.
        return (canvas.WorldToScreen(c[0]), canvas.WorldToScreen(c[2]));
    }

    protected void Resize(int width, int height)
    {
        Host.Backend.ScreenWidth = width;
        Host.Backend.ScreenHeight = height;
        Host.Step();
    }

    protected void Tap(Vector2 at) => Host.Tap(at);

    /// <summary>Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/> over the frames, then releases there.</summary>
    protected void Drag(Vector2 from, Vector2 to, int frames, bool release = true)
    {
        // The press gets a frame of its own before any movement, so it lands on whatever is at the
        // start point.
        Host.SetPointer(from, true);
        Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            // The cast avoids integer division, which would give 0 until the last step. From 0 to
            // 40 in 4 frames the pointer visits 10, 20, 30 and 40, so the last move is exactly at
            // the end point.
            Host.SetPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            Host.Step();
        }
        // Leaving here keeps the pointer pressed, so the caller can look at the state in mid-drag.
        if (!release) return;
        Host.SetPointer(to, false);
        Host.Step();
    }

    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        // A distance equal to the tolerance passes, while a NaN coordinate fails because the
        // comparison is then false.
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
