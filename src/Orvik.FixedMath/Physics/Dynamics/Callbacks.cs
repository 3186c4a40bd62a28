using Zembla.Collision.Collider;

namespace Zembla.Dynamics.Internal;

public interface ITreeQueryCallback
{
    /// <summary>False stops the query.</summary>
    bool QueryCallback(int proxyId);
}

public interface ITreeRayCastCallback
{
    /// <summary>0 ends the cast, a positive value clips the ray to it, a negative value leaves it unchanged.</summary>
    FP RayCastCallback(in RayCastInput input, int proxyId);
}

public interface IAddPairCallback
{
    void AddPairCallback(object proxyUserDataA, object proxyUserDataB);
}
