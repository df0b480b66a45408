using System.Numerics;

namespace Brewstack.Platform;

/// <summary>
/// The solids a body's sphere could meet while its centre stays within <see cref="Slack"/> of the
/// place they were gathered at, in the order of the world's solids. Gathered again when the body
/// strays further or a collider that stays put comes, goes, moves or changes its shape.
/// </summary>
internal sealed class NearSolids
{
    private const float Slack = 1f;
    // A solid is kept if its box comes this close to the gathering place's sphere: more than the
    // slack, so no rounding in the push test reaches a solid that was left out.
    private const float Reach = Slack + 0.25f;

    private Vector3 _at;
    private float _radius;
    private int _placement = -1;

    /// <summary>Places in the world's list of solids, ascending.</summary>
    public List<int> Indices { get; } = new();

    public bool Hold(Vector3 centre, float radius, int placement) =>
        _placement == placement && _radius == radius &&
        MathF.Abs(centre.X - _at.X) <= Slack && MathF.Abs(centre.Z - _at.Z) <= Slack;

    public void Gather(Vector3 centre, float radius, int placement, List<Collider> solids)
    {
        _at = centre;
        _radius = radius;
        _placement = placement;
        Indices.Clear();
        float reach = radius + Reach;
        for (int i = 0; i < solids.Count; i++)
        {
            var (min, max) = solids[i].Bounds;
            // Written as "not apart", so a box or a centre that is not a number is kept, as the push test would.
            bool apart = max.X < centre.X - reach || min.X > centre.X + reach || max.Z < centre.Z - reach || min.Z > centre.Z + reach;
            if (!apart) Indices.Add(i);
        }
    }
}
