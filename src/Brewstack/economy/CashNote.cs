using Brewstack.Platform;

namespace Brewstack;

/// <summary>A pooled cash object: it knows whose pool it belongs to, so a finished flight can send it home.</summary>
public sealed class CashNote : Component
{
    public CashGenerator Home = null!;
}
