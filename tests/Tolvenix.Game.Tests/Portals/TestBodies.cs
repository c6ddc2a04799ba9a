/*
 * Builds the ball that the portal tests drop or carry, and a small drive for tests where it must
 * roll by itself. Ball assembles the object while it is inactive and switches it on last, so it
 * does not join the scene half-built.
 */
using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Portals;

internal static class TestBodies
{
    /// <summary>A dynamic ball like the game's: radius 0.4, tag "Player", heading -x unless told.</summary>
    public static SceneObject Ball(Runtime rt, Vector3 position, float headingYaw = -90f, bool rolls = false)
    {
        var ball = rt.CreateObject("Ball");
        ball.SetActive(false);
        ball.Tag = "Player";
        ball.Transform.Position = position;
        ball.Transform.LocalRotation = MathUtil.FromEuler(0, headingYaw, 0);
        ball.Transform.LocalScale = new Vector3(0.8f);
        var body = ball.AddComponent<Rigidbody>();
        // With rotation frozen, contacts cannot turn the ball, so the heading that Roller reads
        // stays as given.
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        if (rolls) ball.AddComponent<Roller>();
        ball.SetActive(true);
        return ball;
    }

    /// <summary>Pushes its body along its heading while it touches something, as the ball controller does.</summary>
    public sealed class Roller : Component, IFixedUpdatable, ICollisionHandler
    {
        public float speed = 2f;
        private bool _grounded;
        private Rigidbody? _body;

        protected override void OnCreate() => _body = GetComponent<Rigidbody>();

        public void FixedUpdate()
        {
            if (_body == null || !_grounded) return;
            var dir = Transform.Forward;
            dir.Y = 0;
            // A heading straight up or down has no length left once flattened; normalising it
            // would give NaN and spoil the position.
            if (dir.LengthSquared() < 1e-6f) return;
            _body.MovePosition(_body.Position + Vector3.Normalize(dir) * speed * Time.DeltaTime);
        }

        /// <summary>
        /// Contact is read from the count, so the drive stops as soon as a collision reports no
        /// contacts.
        /// </summary>
        public void OnCollisionStay(Collision c) => _grounded = c.ContactCount > 0;
        public void OnCollisionExit(Collision c) => _grounded = c.ContactCount > 0;
    }
}
