/*
 * Hands one contact event to the components that handle it, as enter, stay or exit for triggers
 * and as enter alone for collisions. Deliver picks the trigger or collision route and runs it for
 * A, then B; each route calls the handlers on the collider's object, then those on its body's
 * object. Handlers are game code and may change the world, so the pair's registration is tested
 * again between these stages. An exception is reported against its component and delivery goes on.
 */
using System.Numerics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Tells both sides. Each side is its collider's object and, for a collider on a child object, the
    /// object of the body that owns it. A side whose collider left the world meanwhile hears nothing.
    /// </summary>
    void Deliver(in ContactPair pair, ContactEvent kind)
    {
        if (!pair.StillRegistered) return;
        if (kind != ContactEvent.CollisionEnter)
        {
            TellTriggerSide(pair.A, pair.B, kind, pair);
            if (pair.StillRegistered) TellTriggerSide(pair.B, pair.A, kind, pair);
            return;
        }
        // Only collision enters read the touch index. The stored normal is negated for A and
        // passed as it is to B: with (0, 1, 0) stored, A gets (0, -1, 0).
        var (point, normal) = _touches[pair.Touch];
        TellCollisionSide(pair.A, pair.B, pair, point, -normal);
        if (pair.StillRegistered) TellCollisionSide(pair.B, pair.A, pair, point, normal);
    }

    void TellTriggerSide(Collider self, Collider other, ContactEvent kind, in ContactPair pair)
    {
        var handlers = self.Receivers.Triggers(self.Object, StepCount);
        for (int i = 0; i < handlers.Length; i++) TellTrigger(handlers[i], other, kind);
        var body = self.Body;
        // When the body sits on the collider's own object, its handlers have just been called;
        // going on would tell them twice.
        if (body is null || body.Object == self.Object || !pair.StillRegistered) return;
        handlers = body.Receivers.Triggers(body.Object, StepCount);
        for (int i = 0; i < handlers.Length; i++) TellTrigger(handlers[i], other, kind);
    }

    void TellCollisionSide(Collider self, Collider other, in ContactPair pair, Vector3 point, Vector3 normal)
    {
        // Velocity is self minus other, so the two sides get opposite values.
        var collision = new Collision(self, other, point, normal, VelocityOf(self) - VelocityOf(other));
        var handlers = self.Receivers.Collisions(self.Object, StepCount);
        for (int i = 0; i < handlers.Length; i++) TellCollision(handlers[i], collision);
        var body = self.Body;
        if (body is null || body.Object == self.Object || !pair.StillRegistered) return;
        handlers = body.Receivers.Collisions(body.Object, StepCount);
        for (int i = 0; i < handlers.Length; i++) TellCollision(handlers[i], collision);
    }

    void TellTrigger(Component c, Collider other, ContactEvent kind)
    {
        // Tested just before each call, so a handler switched off by an earlier one is skipped.
        if (!c.IsActiveAndEnabled) return;
        var handler = (ITriggerHandler)c;
        try
        {
            switch (kind)
            {
                case ContactEvent.TriggerEnter: handler.OnTriggerEnter(other); break;
                case ContactEvent.TriggerStay: handler.OnTriggerStay(other); break;
                // Only exits land here, since Deliver sends collision enters the other way.
                default: handler.OnTriggerExit(other); break;
            }
        }
        catch (Exception ex) { Scene.Runtime.ReportException(c, PhaseName(kind), ex); }
    }

    void TellCollision(Component c, in Collision collision)
    {
        if (!c.IsActiveAndEnabled) return;
        try { ((ICollisionHandler)c).OnCollisionEnter(collision); }
        catch (Exception ex) { Scene.Runtime.ReportException(c, "collision enter", ex); }
    }

    static string PhaseName(ContactEvent kind) => kind switch
    {
        ContactEvent.TriggerEnter => "trigger enter",
        ContactEvent.TriggerStay => "trigger stay",
        _ => "trigger exit",
    };
}
