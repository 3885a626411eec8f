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
        NotifySide(pair.A, pair.B, kind, pair, pair.Normal * -1f);
        if (!pair.StillRegistered) return;
        NotifySide(pair.B, pair.A, kind, pair, pair.Normal);
    }

    void NotifySide(Collider self, Collider other, ContactEvent kind, in ContactPair pair, Vector3 normal)
    {
        var collision = kind == ContactEvent.CollisionEnter
            ? new Collision(self, other, pair.Point, normal, VelocityOf(self) - VelocityOf(other))
            : default;
        var body = self.Body;
        Notify(self.Object, other, kind, collision);
        if (body is not null && body.Object != self.Object && pair.StillRegistered)
            Notify(body.Object, other, kind, collision);
    }

    void Notify(SceneObject target, Collider other, ContactEvent kind, in Collision collision)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (kind == ContactEvent.CollisionEnter)
            {
                if (c is not ICollisionHandler ch) continue;
                try { ch.OnCollisionEnter(collision); }
                catch (Exception ex) { Scene.Runtime.ReportException(c, "collision enter", ex); }
                continue;
            }
            if (c is not ITriggerHandler th) continue;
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
    }

    static string PhaseName(ContactEvent kind) => kind switch
    {
        ContactEvent.TriggerEnter => "trigger enter",
        ContactEvent.TriggerStay => "trigger stay",
        _ => "trigger exit",
    };
}
