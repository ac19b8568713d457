using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Passengers;

namespace Haulage.Trailers;

/// <summary>A trailer's knocks reach the goods gauge of the truck that pulls it: the goods ride in the trailer.</summary>
public sealed class TrailerKnocks : Behaviour, ICollisionEnter
{
    public void OnCollisionEnter(Collision collision) =>
        Transform.Root.SceneObject.GetComponent<BusDoorPassengerView>()?.GoodsKnock(collision.ContactCount);
}
