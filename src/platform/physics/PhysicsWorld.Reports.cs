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
        var (point, normal) = pair.Trigger ? default : _touches[pair.Touch];
        NotifySide(pair.A, pair.B, kind, pair, point, normal * -1f);
        if (!pair.StillRegistered) return;
        NotifySide(pair.B, pair.A, kind, pair, point, normal);
    }

    void NotifySide(Collider self, Collider other, ContactEvent kind, in ContactPair pair, Vector3 point, Vector3 normal)
    {
        var collision = kind == ContactEvent.CollisionEnter
            ? new Collision(self, other, point, normal, VelocityOf(self) - VelocityOf(other))
            : default;
        var body = self.Body;
        Notify(self.Receivers, self.Object, other, kind, collision);
        if (body is not null && body.Object != self.Object && pair.StillRegistered)
            Notify(body.Receivers, body.Object, other, kind, collision);
    }

    void Notify(ContactReceivers receivers, SceneObject target, Collider other, ContactEvent kind, in Collision collision)
    {
        // A handler that adds a component does not change this walk; one added now hears the next contact.
        var handlers = kind == ContactEvent.CollisionEnter ? receivers.Collisions(target) : receivers.Triggers(target);
        for (int i = 0; i < handlers.Length; i++) Tell(handlers[i], other, kind, collision);
    }

    void Tell(Component c, Collider other, ContactEvent kind, in Collision collision)
    {
        if (!c.IsActiveAndEnabled) return;
        if (kind == ContactEvent.CollisionEnter)
        {
            if (c is not ICollisionHandler ch) return;
            try { ch.OnCollisionEnter(collision); }
            catch (Exception ex) { Scene.Runtime.ReportException(c, "collision enter", ex); }
            return;
        }
        if (c is not ITriggerHandler th) return;
        try
        {
            switch (kind)
            {
                case ContactEvent.TriggerEnter: th.OnTriggerEnter(other); break;
                case ContactEvent.TriggerStay: th.OnTriggerStay(other); break;
                default: th.OnTriggerExit(other); break;
            }
        }
        catch (Exception ex) { Scene.Runtime.ReportException(c, PhaseName(kind), ex); }
    }

    static string PhaseName(ContactEvent kind) => kind switch
    {
        ContactEvent.TriggerEnter => "trigger enter",
        ContactEvent.TriggerStay => "trigger stay",
        _ => "trigger exit",
    };
}
