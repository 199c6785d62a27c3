using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Pawmoor.Platform;

/// <summary>Collects the candidates of a broad-phase query into a reused list, without allocating.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => into.Add(item);
}
