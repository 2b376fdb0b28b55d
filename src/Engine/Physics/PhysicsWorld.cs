namespace DroneRacer.Engine;

/// <summary>
/// Integrates bodies, resolves contacts with other shapes (pushing dynamic bodies out) and reports
/// trigger entries once per entry. Contacts within a small margin count as touching, so a body
/// resting on the ground gets a collision-stay every step.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private const float ContactMargin = 0.01f;
    // shapes whose world boxes are further apart than this (plus the margin) are not tested one against the other
    private const float BoxSlack = 0.01f;
    // pair and event tables sized for a race, so the first gate passage does not grow them
    private const int Room = 64;

    private readonly World world;
    // What takes part, gathered again only after the hierarchy or a collider's settings changed: the
    // active bodies and colliders, each collider's body (the lookup walks up the hierarchy) and, side
    // by side so that a step reads arrays and not an object per collider, its trigger flag, world
    // shape and world box (of a collider without a body kept until something above it moves).
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private Rigidbody?[] colliderBodies = new Rigidbody?[Room];
    private bool[] triggers = new bool[Room];
    private Shape[] shapes = new Shape[Room];
    private Vector3[] boxMin = new Vector3[Room], boxMax = new Vector3[Room];
    // the shapes of the colliders with a body are taken at the start of each pass, until a push moves one
    private bool bodyShapesTaken;
    // indices of the colliders with a body and of the triggers: a pair needs a body, a trigger event a trigger
    private readonly List<int> withBody = new(), triggerIndices = new();
    private int participantsVersion = -1;
    private bool collidersChanged = true;

    /// <summary>Marks the transforms above the static colliders of the current gathering (see <see cref="Transform.poseWatcher"/>).</summary>
    internal int WatchMark;

    /// <summary>Set when a transform above a static collider moved: their shapes are worked out again.</summary>
    internal bool StaticsMoved = true;
    private readonly Dictionary<(Collider, Collider), bool> triggerPairs = new(Room);
    private readonly HashSet<(Collider, Collider)> triggerSeen = new(Room);
    private readonly Dictionary<(Collider, Collider), bool> contactPairs = new(Room);
    private readonly HashSet<(Collider, Collider)> contactSeen = new(Room);
    private readonly List<(Collider Self, Collider Other, ContactPoint Point, Vector3 RelVel, bool Enter)> contactEvents = new(Room);
    private readonly List<(Collider Trigger, Collider Other, bool Enter)> triggerEvents = new(Room);
    // reused each step, so a frame of physics allocates nothing
    private readonly List<(Collider, Collider)> ended = new(Room);
    private readonly List<MonoBehaviour> receivers = new(Room);
    // one report filled for each callback in turn, as handlers read it there and then
    private readonly Collision collision = new();
    private readonly ContactPoint[] contact = new ContactPoint[1];

    public Vector3 Gravity = new(0, -9.81f, 0);

    public PhysicsWorld(World world) => this.world = world;

    public void Step(float dt)
    {
        GatherParticipants();

        foreach (var b in bodies) b.Integrate(dt, Gravity);

        if (StaticsMoved) UpdateStatics();

        ResolveContacts();
        DetectTriggers();
        Dispatch();
    }

    internal void ColliderChanged()
    {
        collidersChanged = true;
        StaticsMoved = true;
    }

    private void GatherParticipants()
    {
        var objects = world.Objects;
        if (participantsVersion == objects.HierarchyVersion && !collidersChanged) return;
        participantsVersion = objects.HierarchyVersion;
        collidersChanged = false;
        bodies.Clear();
        colliders.Clear();
        objects.CollectActive(bodies);
        objects.CollectActive(colliders);
        int n = colliders.Count;
        if (colliderBodies.Length < n)
        {
            int size = Math.Max(n, colliderBodies.Length * 2);
            colliderBodies = new Rigidbody?[size];
            triggers = new bool[size];
            shapes = new Shape[size];
            boxMin = new Vector3[size];
            boxMax = new Vector3[size];
        }
        withBody.Clear();
        triggerIndices.Clear();
        WatchMark++;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            var body = c.attachedRigidbody;
            colliderBodies[i] = body;
            triggers[i] = c.isTrigger;
            if (c.isTrigger) triggerIndices.Add(i);
            if (body is not null) withBody.Add(i);
            else Watch(c.transform);
        }
        Array.Clear(colliderBodies, n, colliderBodies.Length - n);
        StaticsMoved = true;
    }

    /// <summary>Marks the chain so that a move anywhere up it sets <see cref="StaticsMoved"/>.</summary>
    private void Watch(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            if (t.poseWatcher == this && t.poseWatchMark == WatchMark) return; // marked from here up already
            t.poseWatcher = this;
            t.poseWatchMark = WatchMark;
        }
    }

    /// <summary>The world shapes of the colliders without a body, after something above one of them moved.</summary>
    private void UpdateStatics()
    {
        for (int i = 0; i < colliders.Count; i++)
            if (colliderBodies[i] is null) Take(i);
        StaticsMoved = false;
    }

    private void TakeBodyShapes()
    {
        foreach (int i in withBody) Take(i);
        bodyShapesTaken = true;
    }

    private void Take(int i)
    {
        var c = colliders[i];
        shapes[i] = c.WorldShape();
        boxMin[i] = c.BoundsMin;
        boxMax[i] = c.BoundsMax;
    }

    private bool BoxesMeet(int i, int j, float margin) =>
        boxMin[i].X <= boxMax[j].X + margin && boxMin[j].X <= boxMax[i].X + margin &&
        boxMin[i].Y <= boxMax[j].Y + margin && boxMin[j].Y <= boxMax[i].Y + margin &&
        boxMin[i].Z <= boxMax[j].Z + margin && boxMin[j].Z <= boxMax[i].Z + margin;

    private void ResolveContacts()
    {
        contactSeen.Clear();
        TakeBodyShapes();
        foreach (int i in withBody)
        {
            if (triggers[i]) continue;
            var a = colliders[i];
            var bodyA = colliderBodies[i]!;
            if (bodyA.isKinematic || !bodyA.detectCollisions) continue;
            const float reach = ContactMargin + BoxSlack;
            var minA = boxMin[i] - new Vector3(reach);
            var maxA = boxMax[i] + new Vector3(reach);
            for (int j = 0; j < colliders.Count; j++)
            {
                if (i == j || triggers[j]) continue;
                var bodyB = colliderBodies[j];
                bool bDynamic = false;
                if (bodyB is not null)
                {
                    if (bodyB == bodyA) continue;
                    bDynamic = !bodyB.isKinematic;
                    if (bDynamic && j < i) continue; // dynamic pairs once
                    if (!bodyShapesTaken) Take(j);
                }
                if (!bodyShapesTaken)
                {
                    // a push moved the bodies: this one's shape as it is now
                    Take(i);
                    minA = boxMin[i] - new Vector3(reach);
                    maxA = boxMax[i] + new Vector3(reach);
                }
                var minB = boxMin[j];
                var maxB = boxMax[j];
                if (minA.X > maxB.X || minB.X > maxA.X || minA.Y > maxB.Y || minB.Y > maxA.Y || minA.Z > maxB.Z || minB.Z > maxA.Z) continue;
                var b = colliders[j];
                if (!Shape.Penetration(shapes[i], shapes[j], ContactMargin, out var n, out var depth, out var point)) continue;

                if (depth > 0)
                {
                    bodyShapesTaken = false; // the bodies' shapes are asked for again from here on
                    if (bDynamic)
                    {
                        bodyA.transform.position += n * (depth / 2);
                        bodyB!.transform.position -= n * (depth / 2);
                    }
                    else bodyA.transform.position += n * depth;
                }
                // the speed into the other is taken off, the rest kept; edges count as rounded, so a
                // body that only clips an edge slides off it rather than sticking on the face
                var slide = Shape.RoundedNormal(shapes[i], shapes[j], n);
                RemoveApproach(bodyA, slide);
                if (bDynamic) RemoveApproach(bodyB!, -slide);

                var rel = bodyA.velocity - (bodyB?.velocity ?? Vector3.Zero);
                var key = (a, b);
                contactSeen.Add(key);
                bool enter = !contactPairs.ContainsKey(key);
                contactPairs[key] = true;
                var cp = new ContactPoint { point = point, normal = n, separation = -depth, thisCollider = a, otherCollider = b };
                contactEvents.Add((a, b, cp, rel, enter));
                var cpOther = new ContactPoint { point = point, normal = -n, separation = -depth, thisCollider = b, otherCollider = a };
                contactEvents.Add((b, a, cpOther, -rel, enter));
            }
        }
        ended.Clear();
        foreach (var key in contactPairs.Keys)
            if (!contactSeen.Contains(key)) ended.Add(key);
        foreach (var key in ended)
        {
            contactPairs.Remove(key);
            if (key.Item1.destroyed || key.Item2.destroyed) continue;
            SendCollision(key.Item1, key.Item2, null, Vector3.Zero, exit: true);
            SendCollision(key.Item2, key.Item1, null, Vector3.Zero, exit: true);
        }
    }

    private static void RemoveApproach(Rigidbody body, Vector3 n)
    {
        float vn = Vector3.Dot(body.velocity, n);
        if (vn < 0) body.velocity -= n * vn;
    }

    private void DetectTriggers()
    {
        triggerSeen.Clear();
        // nothing moves while triggers are sought
        TakeBodyShapes();
        foreach (int i in triggerIndices)
        {
            var bodyT = colliderBodies[i];
            // a trigger without a body meets only colliders with one
            int count = bodyT is null ? withBody.Count : colliders.Count;
            for (int k = 0; k < count; k++)
            {
                int j = bodyT is null ? withBody[k] : k;
                if (i == j) continue;
                if (triggers[j] && j < i) continue;
                var bodyC = colliderBodies[j];
                if (bodyT is null && bodyC is null) continue;
                if (bodyT is not null && bodyT == bodyC) continue;
                if (!BoxesMeet(j, i, BoxSlack)) continue;
                if (!Shape.Penetration(shapes[j], shapes[i], 0f, out _, out var depth, out _) || depth <= 0) continue;
                var t = colliders[i];
                var c = colliders[j];
                var key = (t, c);
                triggerSeen.Add(key);
                if (triggerPairs.TryAdd(key, true)) triggerEvents.Add((t, c, true));
            }
        }
        ended.Clear();
        foreach (var key in triggerPairs.Keys)
            if (!triggerSeen.Contains(key)) ended.Add(key);
        foreach (var key in ended)
        {
            triggerPairs.Remove(key);
            triggerEvents.Add((key.Item1, key.Item2, false));
        }
    }

    private void Dispatch()
    {
        foreach (var (trigger, other, enter) in triggerEvents)
        {
            if (trigger.destroyed && other.destroyed) continue;
            SendTrigger(trigger, other, enter);
            SendTrigger(other, trigger, enter);
        }
        triggerEvents.Clear();
        foreach (var (self, other, point, rel, enter) in contactEvents)
        {
            if (self.destroyed || other.destroyed) continue;
            if (enter) SendCollision(self, other, point, rel, exit: false, enterOnly: true);
            SendCollision(self, other, point, rel, exit: false);
        }
        contactEvents.Clear();
    }

    /// <summary>The enabled scripts on the collider's object and, when the body sits elsewhere, on the body's, into <see cref="receivers"/>.</summary>
    private void CollectReceivers(Collider c, bool trigger)
    {
        receivers.Clear();
        Collect(c.gameObject, trigger);
        var body = c.attachedRigidbody;
        if (body is not null && body.gameObject != c.gameObject) Collect(body.gameObject, trigger);
    }

    private void Collect(GameObject go, bool trigger)
    {
        foreach (var c in go.components)
            if (c is MonoBehaviour mb && (trigger ? mb.hooks.Trigger : mb.hooks.Collision)) receivers.Add(mb);
    }

    private void SendTrigger(Collider receiver, Collider other, bool enter)
    {
        if (receiver.destroyed) return;
        CollectReceivers(receiver, trigger: true);
        foreach (var mb in receivers)
        {
            if (!mb.isActiveAndEnabled || !mb.awoken) continue;
            try
            {
                if (enter) mb.CallTriggerEnter(other);
                else mb.CallTriggerExit(other);
            }
            catch (Exception e) { Debug.LogException(e, mb); }
        }
        receivers.Clear();
    }

    private void SendCollision(Collider self, Collider other, ContactPoint? point, Vector3 rel, bool exit, bool enterOnly = false)
    {
        if (self.destroyed) return;
        CollectReceivers(self, trigger: false);
        if (receivers.Count == 0) return;
        var otherBody = other.destroyed ? null : other.attachedRigidbody;
        var info = collision;
        info.collider = other;
        info.rigidbody = otherBody;
        info.transform = other.destroyed ? null : (otherBody?.transform ?? other.transform);
        if (point is { } p)
        {
            contact[0] = p;
            info.contacts = contact;
        }
        else info.contacts = Array.Empty<ContactPoint>();
        info.relativeVelocity = rel;
        foreach (var mb in receivers)
        {
            if (!mb.isActiveAndEnabled || !mb.awoken) continue;
            try
            {
                if (exit) mb.CallCollisionExit(info);
                else if (enterOnly) mb.CallCollisionEnter(info);
                else mb.CallCollisionStay(info);
            }
            catch (Exception e) { Debug.LogException(e, mb); }
        }
        receivers.Clear();
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var dir = Vector3.Normalize(direction);
        var list = world.Objects.ActiveList<Collider>();
        float best = maxDistance;
        bool found = false;
        foreach (var c in list)
        {
            if (c.isTrigger) continue;
            if (c.WorldShape().Raycast(origin, dir, best, out float t, out var n) && t <= best)
            {
                best = t;
                found = true;
                hit = new RaycastHit { point = origin + dir * t, normal = n, distance = t, collider = c };
            }
        }
        return found;
    }
}
