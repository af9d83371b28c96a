/*
 * Clones objects and components with Component.Instantiate and checks what the copy shares with
 * its source and what it owns. Row holds one field of each kind that cloning treats differently,
 * and Label is the component those fields point to. The other tests cover when Awake runs on a
 * clone and where a clone is placed under a parent.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class CloningTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Row : Component
    {
        public GameObject? Icon;
        public Label? Caption;
        public List<Label> Labels = [];
        public Label[] LabelArray = [];
        public GameObject? Outside;
        public List<int> Numbers = [];
        /// <summary>
        /// Copied like the other fields, so a clone starts from its source's count and not from
        /// zero.
        /// </summary>
        public int Awakes;
        public Action? Listener;

        protected internal override void Awake() => Awakes++;
    }

    private sealed class Label : Component
    {
        public string Text = "";
    }

    [Fact]
    public void Clone_copies_the_hierarchy_and_remaps_inside_references()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("row");
        var icon = new GameObject("icon");
        icon.Transform.SetParent(root.Transform, false);
        icon.Transform.LocalPosition = new Vector3(1, 2, 0);
        var caption = icon.AddComponent<Label>();
        caption.Text = "hello";
        var row = root.AddComponent<Row>();
        row.Icon = icon;
        row.Caption = caption;
        row.Labels.Add(caption);
        row.LabelArray = [caption];
        row.Outside = outside;
        row.Numbers.Add(3);
        row.Listener = () => { };

        // Instantiating a component clones its whole object with the children, and returns the
        // matching component of the copy.
        var copy = Component.Instantiate(row);

        Assert.NotSame(row, copy);
        Assert.Equal("row(Clone)", copy.GameObject.Name);
        var copyIcon = copy.Transform.GetChild(0).GameObject;
        // References to objects or components inside the cloned tree are turned to their copies,
        // in single fields, lists and arrays alike.
        Assert.Same(copyIcon, copy.Icon);
        Assert.Same(copyIcon.GetComponent<Label>(), copy.Caption);
        Assert.Equal("hello", copy.Caption!.Text);
        Assert.Same(copy.Caption, Assert.Single(copy.Labels));
        Assert.Same(copy.Caption, Assert.Single(copy.LabelArray));
        // This target is not part of the cloned tree, so the copy keeps pointing to the same
        // object.
        Assert.Same(outside, copy.Outside);
        Assert.NotSame(row.Numbers, copy.Numbers);
        Assert.Equal([3], copy.Numbers);
        // Delegates are not carried over, so a clone does not call back into its source's
        // listeners.
        Assert.Null(copy.Listener);
        Assert.Equal(new Vector3(1, 2, 0), copyIcon.Transform.LocalPosition);
        Assert.Equal(row.Awakes + 1, copy.Awakes); // fields are copied before the clone's own Awake
    }

    [Fact]
    public void Clone_of_an_inactive_template_stays_asleep_until_activated()
    {
        var template = new GameObject("template");
        // Switched off before Row is added, so the template's own Awake does not run either.
        template.SetActive(false);
        var row = template.AddComponent<Row>();
        var copy = Component.Instantiate(template);
        var copyRow = copy.GetComponent<Row>()!;
        Assert.Equal(0, copyRow.Awakes);
        copy.SetActive(true);
        Assert.Equal(1, copyRow.Awakes);
        Assert.Equal(0, row.Awakes);
    }

    [Fact]
    public void Clone_under_a_parent_keeps_local_or_world_placement()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var item = new GameObject("item");
        item.Transform.LocalPosition = new Vector3(1, 0, 0);

        // With false the local position (1, 0, 0) is kept, which the parent at 10 moves to 11 in
        // the world.
        var local = Component.Instantiate(item, parent.Transform, false);
        // With true the world position stays at 1, so the local position has to become 1 - 10 =
        // -9.
        var world = Component.Instantiate(item, parent.Transform, true);

        Assert.Equal(new Vector3(11, 0, 0), local.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), world.Transform.Position);
        Assert.Same(parent.Transform, world.Transform.Parent);
    }
}
