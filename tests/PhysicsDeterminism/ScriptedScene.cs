/*
 * Builds a small physics course in a headless host, steps it a given number of frames and reduces
 * the end state to one hash, so that two runs can be compared by a single string. Build places the
 * bodies from loop indexes and constants, with no random input. While the host steps, the paddle's
 * driver and the trigger zones act through engine callbacks, moving, adding and deactivating
 * bodies. Hash then reads the rigid bodies that the runtime still finds.
 */
using System.Numerics;
using System.Security.Cryptography;
using Tolvenix.Engine;

namespace Tolvenix.PhysicsDeterminism;

/// <summary>
/// A busy little course: a grid of tiles with gaps, balls pushed in different directions,
/// a stone, a kinematic paddle, triggers that spawn and remove bodies. Its end state hashed.
/// </summary>
public static class ScriptedScene
{
    /// <summary>
    /// The hash is taken before the using declaration disposes the host, while the runtime and its
    /// bodies still exist.
    /// </summary>
    public static string Run(int frames = 400)
    {
        using var host = new HeadlessHost(frameLength: 0.02f);
        host.LoadScene("determinism", Build);
        host.Step(frames);
        return Hash(host.Runtime);
    }

    private static void Build(Runtime rt)
    {
        for (int x = 0; x < 12; x++)
            for (int z = 0; z < 6; z++)
            {
                // For example, x = 3, z = 4 gives 21 + 12 = 33, a multiple of 11, so no tile is
                // made there and the drum below starts right above a gap.
                if ((x * 7 + z * 3) % 11 == 0) continue; // holes
                var tile = rt.CreateObject($"Tile{x}_{z}");
                tile.Transform.Position = new Vector3(x, -0.5f, z);
                tile.AddComponent<BoxCollider>();
            }
        for (int i = 0; i < 6; i++)
        {
            var ball = rt.CreateObject("Ball" + i);
            ball.Transform.Position = new Vector3(1 + i * 1.5f, 1 + i * 0.3f, 1 + (i % 3) * 1.7f);
            ball.AddComponent<SphereCollider>().Radius = 0.3f + 0.02f * i;
            var rb = ball.AddComponent<Rigidbody>();
            // Cosine and sine of the same angle give each ball a horizontal speed of 2.5, with
            // headings 1.3 radians apart.
            rb.Velocity = new Vector3(MathF.Cos(i * 1.3f) * 2.5f, 0, MathF.Sin(i * 1.3f) * 2.5f);
        }
        var stone = rt.CreateObject("Stone");
        stone.Transform.Position = new Vector3(6, 2, 3);
        stone.Transform.Rotation = MathUtil.FromEuler(20, 30, 40);
        stone.AddComponent<CapsuleCollider>().Height = 1.2f;
        stone.AddComponent<Rigidbody>().Mass = 3f;
        var drum = rt.CreateObject("Drum");
        drum.Transform.Position = new Vector3(3, 1.5f, 4);
        drum.AddComponent<CylinderCollider>().Height = 0.6f;
        drum.AddComponent<Rigidbody>();
        var paddle = rt.CreateObject("Paddle");
        paddle.Transform.Position = new Vector3(8, 0.3f, 0);
        paddle.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.6f, 3f);
        paddle.AddComponent<Rigidbody>().IsKinematic = true;
        paddle.AddComponent<PaddleDriver>();
        for (int i = 0; i < 4; i++)
        {
            var zone = rt.CreateObject("Zone" + i);
            zone.Transform.Position = new Vector3(2 + i * 2.5f, 0.5f, 2.5f);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(1, 1, 1);
            // A trigger reports entries to the Spawner added below. The four zones stand at x = 2,
            // 4.5, 7 and 9.5.
            box.IsTrigger = true;
            zone.AddComponent<Spawner>();
        }
    }

    private static string Hash(Runtime rt)
    {
        var bytes = new List<byte>();
        // The hash depends on the order in which the bodies are found as well as on their state,
        // so a change in that order changes the result too.
        foreach (var rb in rt.FindAll<Rigidbody>())
        {
            bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(rb.SceneObject.Name));
            var p = rb.Transform.Position; var q = rb.Transform.Rotation;
            // The raw bits of the floats go in without rounding: a difference in the last bit of
            // one coordinate gives another hash.
            foreach (float v in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) bytes.AddRange(BitConverter.GetBytes(v));
        }
        return Convert.ToHexString(SHA256.HashData(bytes.ToArray()));
    }

    private sealed class PaddleDriver : Component, IFixedUpdatable
    {
        public void FixedUpdate()
        {
            float t = Time.Time;
            // The position comes from the simulated time and not from the previous position, so no
            // error adds up. The sine moves x between 6.5 and 9.5.
            GetComponent<Rigidbody>()!.MovePosition(new Vector3(8 + MathF.Sin(t * 2f) * 1.5f, 0.3f, 0));
        }
    }

    /// <summary>Every third entry drops a new ball; every second one removes the entering body.</summary>
    private sealed class Spawner : Component, ITriggerHandler
    {
        /// <summary>
        /// Counted per zone, over the entries of all colliders.
        /// </summary>
        private int _entries;

        public void OnTriggerEnter(Collider other)
        {
            _entries++;
            // The test for three comes first, so the sixth entry, divisible by both, drops a ball
            // and removes nothing. Entries 2 and 4 can remove a body, 3 and 6 drop one.
            if (_entries % 3 == 0)
            {
                var ball = SceneObject.Create(Name + "Drop" + _entries);
                ball.Transform.Position = Transform.Position + new Vector3(0, 2, 0);
                ball.AddComponent<SphereCollider>().Radius = 0.25f;
                ball.AddComponent<Rigidbody>();
            }
            else if (_entries % 2 == 0 && other.AttachedRigidbody != null && other.SceneObject.Name.StartsWith("Ball"))
                other.SceneObject.SetActive(false);
        }
    }
}
