/*
 * Checks that cloning a scene object copies its whole tree and redirects references within that
 * tree to the copies, while references to objects elsewhere stay as they were. Holder carries one
 * field for each kind of reference or collection the cloner must handle. The first test fills a
 * small tree, clones it, compares the two, then changes the copy to show that nothing is shared.
 * The second covers where the clone is placed in the hierarchy.
 */
using System.Numerics;

namespace Plumdrop.Tests.Scene;

public sealed class CloneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Holder : Component
    {
        public SceneObject? objectRef;
        public Transform? transformRef;
        public Holder? componentRef;
        public SceneObject? outside;
        public int number;
        /// <summary>
        /// Being readonly does not exempt the field: the clone still needs a list of its own here.
        /// </summary>
        public readonly List<int> ownList = new();
        public List<SceneObject> objectList = new();
        public SceneObject[] objectArray = Array.Empty<SceneObject>();
        public Dictionary<string, Transform> byName = new();
        public HashSet<Component> set = new();
        public bool awokeWithNumber;

        /// <summary>
        /// Records the state at the moment Awake runs. If a clone woke before its fields were
        /// copied, number would still be 0 and the flag false.
        /// </summary>
        protected override void Awake() => awokeWithNumber = number != 0;
    }

    [Fact]
    public void References_inside_the_tree_point_at_the_copies()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("root") { Tag = "Card" };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = new SceneObject("child");
        // Parenting order fixes the indexes used below: child is 0 and hidden is 1, in the copy as
        // well.
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.SetActive(false);

        var rootHolder = root.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        childHolder.Enabled = false;
        rootHolder.objectRef = child;
        rootHolder.transformRef = child.Transform;
        rootHolder.componentRef = childHolder;
        // This object is not under root, so the clone must keep the very same reference.
        rootHolder.outside = outside;
        rootHolder.number = 7;
        rootHolder.ownList.Add(1);
        rootHolder.objectList.Add(child);
        // One element inside the tree and one outside show that elements are remapped one by one,
        // not the list as a whole.
        rootHolder.objectList.Add(outside);
        rootHolder.objectArray = new[] { child, outside };
        rootHolder.byName["child"] = child.Transform;
        rootHolder.set.Add(childHolder);

        var copy = root.Clone();
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyChild = copy.Transform.GetChild(0).SceneObject;

        Assert.Equal("root", copy.Name);
        Assert.Equal("Card", copy.Tag);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), copyChild.Transform.LocalScale);
        Assert.False(copy.Transform.GetChild(1).SceneObject.ActiveSelf);

        Assert.Same(copyChild, copyHolder.objectRef);
        Assert.Same(copyChild.Transform, copyHolder.transformRef);
        Assert.Same(copyChild.GetComponent<Holder>(), copyHolder.componentRef);
        Assert.False(copyChild.GetComponent<Holder>()!.Enabled);
        Assert.Same(outside, copyHolder.outside);
        Assert.Equal(7, copyHolder.number);
        // Awake runs on the copy once its fields are in place.
        Assert.True(copyHolder.awokeWithNumber);
        // Collections are the copy's own, with the same elements remapped into the copied tree.
        Assert.Equal(new[] { 1 }, copyHolder.ownList);
        Assert.NotSame(rootHolder.ownList, copyHolder.ownList);
        Assert.NotSame(rootHolder.objectList, copyHolder.objectList);
        Assert.Equal(new[] { copyChild, outside }, copyHolder.objectList);
        Assert.NotSame(rootHolder.objectArray, copyHolder.objectArray);
        Assert.Equal(new[] { copyChild, outside }, copyHolder.objectArray);
        Assert.Same(copyChild.Transform, copyHolder.byName["child"]);
        Assert.Same(copyChild.GetComponent<Holder>(), Assert.Single(copyHolder.set));
        // Changing the copy's lists proves the separation: a shared list would now show two
        // numbers, or no objects, on the original.
        copyHolder.ownList.Add(2);
        copyHolder.objectList.Clear();
        Assert.Equal(new[] { 1 }, rootHolder.ownList);
        Assert.Equal(2, rootHolder.objectList.Count);

        // The original is untouched.
        Assert.Same(child, rootHolder.objectRef);
        // Still child and hidden only; copies attached to the wrong parent would raise the count.
        Assert.Equal(2, root.Transform.ChildCount);
    }

    [Fact]
    public void A_clone_goes_under_the_given_parent_or_beside_its_source()
    {
        var parent = new SceneObject("parent");
        var item = new SceneObject("item");
        item.Transform.SetParent(parent.Transform);
        var other = new SceneObject("other");

        // With no parent given, the clone joins its source's parent. The item has index 0, so the
        // clone gets 1.
        var sibling = item.Clone();
        // An explicit parent wins over the source's own.
        var moved = item.Clone(other.Transform);

        Assert.Same(parent.Transform, sibling.Transform.Parent);
        Assert.Equal(1, sibling.Transform.GetSiblingIndex());
        Assert.Same(other.Transform, moved.Transform.Parent);
    }
}
