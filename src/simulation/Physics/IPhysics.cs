namespace QuarnGame.Foundation.Physics;

/// <summary>
/// The race's only way to the physics scene. Calls work on whole groups, with one result for each item given. Returned
/// slices last until the next <see cref="Simulate"/>, and bodies that are not registered are passed over.
/// </summary>
public interface IPhysics : IDisposable
{
    Slice<RaycastResult> Raycast(Slice<Raycast> rays, int mask);

    /// <summary>Notes the lines of memory that a step reaches first.</summary>
    void NoteLines(WarmSet set) { }

    /// <summary>Casts each body's box along its velocity, as far as it moves in <paramref name="timeDelta"/>.</summary>
    Slice<RaycastResult> SweepTest(Slice<BodyReference> bodies, float timeDelta, int mask);

    /// <summary>
    /// Whether a body's solid box, made smaller by <paramref name="inset"/> on every side, would overlap anything on the
    /// mask at a pose other than its own; false for a body that is not registered.
    /// </summary>
    bool OverlapsAt(BodyReference body, Vector3 position, Quaternion rotation, float inset, int mask);

    /// <summary>The entities whose solid colliders overlap the box.</summary>
    Slice<Entity> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int mask);

    /// <summary>The entities whose solid colliders overlap the sphere.</summary>
    Slice<Entity> OverlapSphere(Vector3 center, float radius, int mask);

    /// <summary>Gives hits on meshes their blended vertex normal, and misses <paramref name="defaultNormal"/>.</summary>
    void SmoothNormals(Slice<RaycastResult> hits, Vector3 defaultNormal);

    /// <summary>The layer that each ray hit; 0 for a miss.</summary>
    Slice<int> GetLayers(Slice<RaycastResult> hits);

    /// <summary>Each body's list of forces, to push onto.</summary>
    VectorsIterator<Force> GetForces(Slice<BodyReference> bodies);

    /// <summary>Each body's list of torques, to push onto.</summary>
    VectorsIterator<Torque> GetTorques(Slice<BodyReference> bodies);

    Slice<Vector3> GetCenters(Slice<BodyReference> bodies);

    /// <summary>The collisions that began in the last step.</summary>
    Slice<Contact> GetContacts(BodyReference body);

    /// <summary>The triggers of those types, other than its own, that the body was inside in the last step.</summary>
    Slice<Trigger> GetTriggers(BodyReference body, TriggerType triggerMask);

    Slice<bool> HasTriggers(Slice<BodyReference> bodies, TriggerType triggerMask);

    /// <summary>Whether the collisions that began in the last step cover every layer of the mask.</summary>
    Slice<bool> HasContacts(Slice<BodyReference> bodies, int layerMask);

    /// <summary>Whether the body was inside a trigger on any layer of the mask in the last step.</summary>
    Slice<bool> TestArea(Slice<BodyReference> bodies, int layerMask);

    /// <summary>Drops the forces not yet applied and the last step's records, then steps the scene.</summary>
    void Simulate(float timeDelta);

    /// <summary>Adds the pushed forces and torques to the bodies' velocities, and empties the lists.</summary>
    void ApplyForces();

    void SetPoses(Slice<BodyReference> bodies, Slice<Vector3> positions, Slice<Quaternion> rotations);

    void GetPoses(Slice<BodyReference> bodies, Slice<Vector3> positions, Slice<Quaternion> rotations);

    void SetVelocities(Slice<BodyReference> bodies, Slice<Vector3> linear, Slice<Vector3> angular);

    void GetVelocities(Slice<BodyReference> bodies, Slice<Vector3> linear, Slice<Vector3> angular);

    int GetMask(params string[] layerNames);

    /// <summary>The number of the named layer, or -1.</summary>
    int GetLayer(string layerName);
}
