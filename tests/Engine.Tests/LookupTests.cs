/*
 * Checks the ways of finding objects and components: by tag, by type, by child index or path, and
 * up or down the hierarchy. Each test builds a small tree outside a scene build, so changes to it
 * take effect at once, then toggles activity, tags or parents and looks again. Searches by tag and
 * type skip inactive objects unless told otherwise, while lookups by index and path still see
 * them.
 */
using RamYard.Engine.Tests.Support;

namespace RamYard.Engine.Tests;

public sealed class LookupTests : HostedTest
{
    [Fact]
    public void Tag_and_type_lookups_return_active_objects_only_in_creation_order()
    {
        var first = new GameObject("Truck1") { Tag = "Enemy" };
        var hidden = new GameObject("Truck2") { Tag = "Enemy" };
        var garage = new GameObject("Garage");
        var parked = garage.CreateChild("Truck3");
        parked.Tag = "Enemy";
        var last = new GameObject("Truck4") { Tag = "Enemy" };
        first.AddComponent<Probe>();
        var parkedProbe = parked.AddComponent<Probe>();
        hidden.SetActive(false);
        // Truck3 stays switched on itself but drops out of the results because its parent is
        // inactive.
        garage.SetActive(false);

        Assert.Same(first, host.World.FindWithTag("Enemy"));
        Assert.Equal([first, last], host.World.FindAllWithTag("Enemy"));
        Assert.Single(host.World.FindObjectsOfType<Probe>());
        // Only Truck1 and Truck3 carry a probe, so the count is two with inactive ones included
        // and one without.
        Assert.Equal(2, host.World.FindObjectsOfType<Probe>(includeInactive: true).Count);

        first.SetActive(false);
        garage.SetActive(true);
        // Truck3 was created before Truck4, so it becomes the first match as soon as its garage is
        // active again.
        Assert.Same(parked, host.World.FindWithTag("Enemy"));
        Assert.Same(parkedProbe, host.World.FindObjectOfType<Probe>());

        parked.Tag = "Wreck";
        Assert.Equal([last], host.World.FindAllWithTag("Enemy"));
        Assert.Same(parked, host.World.FindWithTag("Wreck"));
        Assert.Null(host.World.FindWithTag("Player"));

        // Untagged objects are found too, in creation order, once a tag is taken off as well.
        parked.Tag = GameObject.Untagged;
        var untagged = host.World.FindAllWithTag(GameObject.Untagged);
        // Truck3 lost its tag only just now, yet its place follows its creation after Garage, not
        // the moment of the tag change.
        Assert.True(untagged.IndexOf(garage) >= 0 && untagged.IndexOf(garage) < untagged.IndexOf(parked), string.Join(", ", untagged.Select(g => g.Name)));
        Assert.DoesNotContain(last, untagged);
        Assert.DoesNotContain(hidden, untagged);
        Assert.NotNull(host.World.FindWithTag(GameObject.Untagged));
    }

    [Fact]
    public void Children_keep_their_order_and_are_found_by_index_name_and_path()
    {
        var canvas = new GameObject("Canvas");
        var pause = canvas.CreateChild("Pause");
        var resume = pause.CreateChild("Resume");
        var home = pause.CreateChild("Home");
        var hud = canvas.CreateChild("Hud");
        pause.SetActive(false);

        Assert.Same(pause.Transform, canvas.Transform.GetChild(0));
        Assert.Same(hud.Transform, canvas.Transform.GetChild(1));
        // Pause is inactive at this point, and lookups by path still go through it.
        Assert.Same(home.Transform, canvas.Transform.Find("Pause/Home"));
        Assert.Same(resume, host.Find("Canvas/Pause/Resume"));
        Assert.Null(host.Find("Canvas/Pause/Quit"));
        Assert.Same(canvas.Transform, home.Transform.Root);
        Assert.Equal("Canvas/Pause/Home", home.Path);

        // Home was second, after Resume; the move must change both the parent's child order and
        // Home's own index.
        home.Transform.SetAsFirstSibling();
        Assert.Same(home.Transform, pause.Transform.GetChild(0));
        Assert.Equal(0, home.Transform.GetSiblingIndex());

        // A null parent turns Hud into a root, so its path shortens to "Hud" and the canvas is
        // left with Pause alone.
        hud.Transform.SetParent(null);
        Assert.Same(hud, host.Find("Hud"));
        Assert.Equal(1, canvas.Transform.ChildCount);
    }

    [Fact]
    public void Components_are_found_on_the_object_below_and_above_it()
    {
        var truck = new GameObject("Truck");
        var body = truck.CreateChild("Body");
        var probe = body.AddComponent<Probe>();

        Assert.Null(truck.GetComponent<Probe>());
        Assert.Same(probe, truck.GetComponentInChildren<Probe>());
        // Door has no probe of its own, so the search has to climb to Body.
        Assert.Same(probe, body.CreateChild("Door").GetComponentInParent<Probe>());
        Assert.True(body.TryGetComponent<Probe>(out var found) && found == probe);

        body.SetActive(false);
        // Searching downwards skips components on inactive objects unless includeInactive is set.
        Assert.Null(truck.GetComponentInChildren<Probe>());
        Assert.Same(probe, truck.GetComponentInChildren<Probe>(includeInactive: true));
    }
}
