/*
 * Checks that templates stay dormant and that Instantiate makes independent, live copies of them.
 * BuildTemplate sets up a two-object tree whose fields point at itself, at its child, at an object
 * outside and at plain data, so one copy exercises the different rules for references. Piece
 * counts its Awake calls, which shows when a copy comes to life.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Core;

public sealed class TemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Serializable]
    public sealed class Settings
    {
        public int Hits = 1;
        public List<int> Weights = new();
    }

    public sealed class Piece : Behaviour
    {
        public int Colour;
        public Piece? Partner;
        public Transform? Highlight;
        public SceneObject? Outside;
        public List<Piece> Group = new();
        public Settings Settings = new();
        /// <summary>
        /// Left out of copying: the template is given 99, but a copy keeps the 7 from its own
        /// initialiser.
        /// </summary>
        [NonSerialized] public int RuntimeCounter = 7;
        public Action? Callback;
        public int Awakes;

        protected internal override void Awake() => Awakes++;
    }

    private static (SceneObject Template, Piece A, Piece B) BuildTemplate(SceneObject outside)
    {
        var template = SceneObject.CreateTemplate("Token");
        var a = template.AddComponent<Piece>();
        var child = new SceneObject("Child", template);
        child.Transform.LocalPosition = new Vector3(1, 2, 0);
        var b = child.AddComponent<Piece>();
        a.Colour = 3;
        a.Partner = b;
        a.Highlight = child.Transform;
        a.Outside = outside;
        // The list holds both the piece itself and its child, so copying has to cope with a cycle
        // and remap the elements of a list.
        a.Group.Add(a);
        a.Group.Add(b);
        a.Settings.Weights.Add(5);
        a.RuntimeCounter = 99;
        a.Callback = () => { };
        return (template, a, b);
    }

    [Fact]
    public void TemplatesNeverRun()
    {
        // The outside object is an ordinary one in the scene; only the template tree must stay
        // without a scene and without Awake, even after frames have run.
        var (template, a, _) = BuildTemplate(new SceneObject("outside"));
        _host.Step(2);
        Assert.Equal(0, a.Awakes);
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void CopyIsDeepAndRemapsReferencesInsideTheTree()
    {
        var outside = new SceneObject("outside");
        var (template, a, b) = BuildTemplate(outside);
        var copy = SceneObject.Instantiate(template);
        var ca = copy.GetComponent<Piece>()!;
        var cb = copy.Transform.GetChild(0).SceneObject.GetComponent<Piece>()!;

        Assert.Equal("Token(Clone)", copy.Name);
        Assert.Equal(3, ca.Colour);
        Assert.Same(cb, ca.Partner);
        Assert.Same(cb.Transform, ca.Highlight);
        // A reference that leaves the tree is kept as it is, while those inside it now point at
        // the copied pieces.
        Assert.Same(outside, ca.Outside);
        Assert.Equal([ca, cb], ca.Group);
        Assert.NotSame(a.Group, ca.Group);
        Assert.NotSame(a.Settings, ca.Settings);
        Assert.Equal([5], ca.Settings.Weights);
        Assert.Equal(7, ca.RuntimeCounter);
        Assert.Null(ca.Callback);
        Assert.Equal(new Vector3(1, 2, 0), cb.Transform.LocalPosition);
        Assert.Equal(1, ca.Awakes);
        Assert.Equal(1, cb.Awakes);
        Assert.Same(SceneManager.ActiveScene, copy.Scene);

        // Changing the copy's lists and then reading the template's proves that no list is shared
        // between them.
        ca.Settings.Weights.Add(6);
        ca.Group.Clear();
        Assert.Equal([5], a.Settings.Weights);
        Assert.Equal(2, a.Group.Count);
        Assert.Same(b, a.Partner);
    }

    [Fact]
    public void InactiveTemplateCopiesStayInactiveUntilActivated()
    {
        var template = SceneObject.CreateTemplate("Level");
        template.SetActive(false);
        var p = template.AddComponent<Piece>();
        var parent = new SceneObject("root");
        // Instantiating by component copies the whole object and returns the matching component.
        // The copy takes over the template's inactive flag, so its Awake waits for SetActive, even
        // under an active parent.
        var copy = SceneObject.Instantiate(p, parent.Transform);
        Assert.False(copy.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, copy.Awakes);
        copy.SceneObject.SetActive(true);
        Assert.Equal(1, copy.Awakes);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }
}
