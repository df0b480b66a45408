/*
 * Checks that component lookups down a chain of four children find the marker on the deepest one
 * and allocate nothing.
 */
using Brewstack.Platform;

namespace Brewstack.Tests.Platform;

public sealed class SceneLookupTests
{
    private sealed class Marker : Component { }

    [Fact]
    public void LookingDownTheHierarchyAllocatesNothing()
    {
        var t = new TestWorld();
        var root = t.Create("root");
        var parent = root;
        for (int i = 0; i < 4; i++) parent = t.Create($"child{i}", parent.Transform);
        var deepest = parent.AddComponent<Marker>();
        // Created outside the measured action, with room for the one marker, so that filling it
        // need not grow the list.
        var found = new List<Marker>(4);

        Assert.Same(deepest, root.GetComponentInChildren<Marker>());
        Assert.Equal(0, Allocation.LeastOf(3, () =>
        {
            root.GetComponentInChildren<Marker>();
            found.Clear();
            root.GetComponentsInChildren(found);
        }));
    }
}
