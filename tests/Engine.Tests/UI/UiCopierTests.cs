/*
 * Checks that copying a panel gives an independent tree: references inside it lead to the copy's
 * own objects, those leading outside stay shared. Holder carries such references in several
 * shapes, and the tests compare original and copy after the copy is made. A copy is not live until
 * it is spawned, and only then does its lifecycle run.
 */
using Cupline.Engine.UI;

namespace Cupline.Engine.Tests.UI;

public class UiCopierTests
{
    private sealed class Holder : Behaviour
    {
        public SceneObject? Child;
        public Transform? ChildTransform;
        public Image[] Images = Array.Empty<Image>();
        public List<Label> Labels = new();
        public Texture? Shared;
        public SceneObject? Outside;
        public Event Ping { get; } = new();
        public Action? Callback;
        /// <summary>
        /// Counts per instance, which shows whether a copied delegate is bound to the copy or still
        /// to the original.
        /// </summary>
        public int Hits;

        public void Hit() => Hits++;
    }

    [Fact]
    public void References_into_the_copied_tree_point_into_the_copy_and_the_rest_is_shared()
    {
        using var ui = new UiFixture();
        var outside = SceneObject.Create("Outside");
        var panel = UiRect.Create("Panel", ui.Root);
        var child = UiRect.Create("Child", panel.Transform);
        var image = child.Owner.AddBehaviour(new Image());
        var label = child.Owner.AddBehaviour(new Label { Text = "x" });
        var texture = new Texture("t", 1, 1);
        var holder = panel.Owner.AddBehaviour(new Holder
        {
            Child = child.Owner,
            ChildTransform = child.Transform,
            Images = new[] { image },
            Labels = { label },
            Shared = texture,
            Outside = outside,
        });
        var lambdaHits = 0;
        holder.Ping.Add(holder.Hit);
        // This handler belongs to no object in the tree, so original and copy both raise the same
        // counter.
        holder.Ping.Add(() => lambdaHits++);
        holder.Callback = holder.Hit;
        panel.Transform.LocalScale = new Vec3(2, 2, 1);
        child.Owner.SetActive(false);

        var copy = UiCopier.Copy(panel.Owner);
        var h = copy.GetBehaviour<Holder>()!;
        var copiedChild = copy.Transform.GetChild(0).Owner;

        Assert.False(copy.IsLive);
        Assert.Equal(new Vec3(2, 2, 1), copy.Transform.LocalScale);
        Assert.False(copiedChild.ActiveSelf);
        Assert.Same(copiedChild, h.Child);
        Assert.Same(copiedChild.Transform, h.ChildTransform);
        Assert.Same(copiedChild.GetBehaviour<Image>(), h.Images.Single());
        Assert.Same(copiedChild.GetBehaviour<Label>(), h.Labels.Single());
        // The list itself is new, so adding to one holder's labels leaves the other's alone.
        Assert.NotSame(holder.Labels, h.Labels);
        Assert.Same(texture, h.Shared);
        Assert.Same(outside, h.Outside);

        h.Ping.Raise();
        h.Callback!();
        // The copy's event and its callback each call the copy's Hit, giving 2, and the event runs
        // the lambda once. Raising the original's event then adds one to its own Hits and one to
        // the lambda's, giving (1, 2, 2).
        Assert.Equal((0, 2, 1), (holder.Hits, h.Hits, lambdaHits));
        holder.Ping.Raise();
        Assert.Equal((1, 2, 2), (holder.Hits, h.Hits, lambdaHits));
    }

    [Fact]
    public void The_copy_starts_its_lifecycle_afresh_when_it_enters_the_scene()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var panel = UiRect.Create("Panel", ui.Root);
        panel.Owner.AddBehaviour(new Recorder { Log = log, Label = "p" });
        ui.Step();
        // The original has started by now, so a "p.created" found after this can only come from
        // the copy.
        log.Clear();

        var copy = UiCopier.Copy(panel.Owner);
        Assert.Empty(log);
        SceneObject.Spawn(copy);
        ui.Step();
        Assert.Equal(["p.created", "p.enabled", "p.first"], log.Take(3));
        Assert.Single(log, "p.created");
    }

    [Fact]
    public void A_copied_label_keeps_its_own_characters_and_layout()
    {
        using var ui = new UiFixture();
        var panel = UiRect.Create("Panel", ui.Root).Place(Vec2.Zero, new Vec2(400, 100), Vec2.Zero);
        var label = panel.Owner.AddBehaviour(new Label());
        label.SetText("12");
        // Reading the layout makes the label lay out "12" before it is copied, so the test covers
        // a copy of a label already laid out.
        _ = label.Layout;

        var copied = UiCopier.Copy(panel.Owner).GetBehaviour<Label>()!;
        // Changing the original after the copy would show up in the copy if the two shared their
        // characters.
        label.SetText("34");

        Assert.Equal(("34", "12"), (label.Text, copied.Text));
        Assert.Equal("12", string.Concat(copied.Layout.Runs.Select(r => r.Text)));
        Assert.NotSame(label.Layout, copied.Layout);
    }
}
