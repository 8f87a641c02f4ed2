namespace QuarnGame.Foundation.Systems;

/// <summary>What a client draws of the server's word alone: the other cars, and what flies or lies on the road.</summary>
internal static class Mirrored
{
    public static Group RequireMirrored(this Group group) =>
        group.Require<RemoteTag, Position, Rotation, Velocity, AngularVelocity>().Require<ViewPosition, ViewRotation>();
}
