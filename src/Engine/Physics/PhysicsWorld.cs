namespace DroneRacer.Engine;

/// <summary>
/// Integrates bodies, resolves contacts with other shapes (pushing dynamic bodies out) and reports
/// trigger entries once per entry. Contacts within a small margin count as touching, so a body
/// resting on the ground gets a collision-stay every step.
/// </summary>
internal sealed class PhysicsWorld
{
    private const float ContactMargin = 0.01f;
    // pair and event tables sized for a race, so the first gate passage does not grow them
    private const int Room = 64;

    private readonly World world;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    // each collider's body, looked up once a step: the lookup walks up the hierarchy, and the pair loops ask for it a lot
    private readonly List<Rigidbody?> colliderBodies = new();
    private readonly Dictionary<(Collider, Collider), bool> triggerPairs = new(Room);
    private readonly HashSet<(Collider, Collider)> triggerSeen = new(Room);
    private readonly Dictionary<(Collider, Collider), bool> contactPairs = new(Room);
    private readonly HashSet<(Collider, Collider)> contactSeen = new(Room);
    private readonly List<(Collider Self, Collider Other, ContactPoint Point, Vector3 RelVel, bool Enter)> contactEvents = new(Room);
    private readonly List<(Collider Trigger, Collider Other, bool Enter)> triggerEvents = new(Room);
    // reused each step, so a frame of physics allocates nothing
    private readonly List<(Collider, Collider)> ended = new(Room);
    private readonly List<MonoBehaviour> receivers = new(Room);

    public Vector3 Gravity = new(0, -9.81f, 0);

    public PhysicsWorld(World world) => this.world = world;

    public void Step(float dt)
    {
        bodies.Clear();
        colliders.Clear();
        world.Objects.CollectActive(bodies);
        world.Objects.CollectActive(colliders);
        colliderBodies.Clear();
        foreach (var c in colliders) colliderBodies.Add(c.attachedRigidbody);

        foreach (var b in bodies) b.Integrate(dt, Gravity);

        ResolveContacts();
        DetectTriggers();
        Dispatch();
    }

    private void ResolveContacts()
    {
        contactSeen.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (a.isTrigger) continue;
            var bodyA = colliderBodies[i];
            if (bodyA is null || bodyA.isKinematic || !bodyA.detectCollisions) continue;
            for (int j = 0; j < colliders.Count; j++)
            {
                var b = colliders[j];
                if (i == j || b.isTrigger) continue;
                var bodyB = colliderBodies[j];
                if (bodyB == bodyA) continue;
                bool bDynamic = bodyB is { isKinematic: false };
                if (bDynamic && j < i) continue; // dynamic pairs once
                var sa = a.WorldShape();
                var sb = b.WorldShape();
                if (!Shape.Penetration(sa, sb, ContactMargin, out var n, out var depth, out var point)) continue;

                if (depth > 0)
                {
                    if (bDynamic)
                    {
                        bodyA.transform.position += n * (depth / 2);
                        bodyB!.transform.position -= n * (depth / 2);
                    }
                    else bodyA.transform.position += n * depth;
                }
                RemoveApproach(bodyA, n);
                if (bDynamic) RemoveApproach(bodyB!, -n);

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
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.isTrigger) continue;
            var bodyT = colliderBodies[i];
            var st = t.WorldShape();
            for (int j = 0; j < colliders.Count; j++)
            {
                if (i == j) continue;
                var c = colliders[j];
                if (c.isTrigger && j < i) continue;
                var bodyC = colliderBodies[j];
                if (bodyT is null && bodyC is null) continue;
                if (bodyT is not null && bodyT == bodyC) continue;
                if (!Shape.Penetration(c.WorldShape(), st, 0f, out _, out var depth, out _) || depth <= 0) continue;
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
        var info = new Collision
        {
            collider = other,
            rigidbody = otherBody,
            transform = other.destroyed ? null : (otherBody?.transform ?? other.transform),
            contacts = point is { } p ? new[] { p } : Array.Empty<ContactPoint>(),
            relativeVelocity = rel,
        };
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
        var list = world.Objects.Active<Collider>();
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
