using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Cameras;
using Vantro.Content;
using Vantro.Content.Shell;

namespace Vantro.Playtest;

/// <summary>
/// A 64-bit fingerprint of a running game: its flow and clocks, the progress, the camera, and the pose and
/// active flag of every active object in the scene — the level, its stages, enemies, bullets, ragdoll
/// parts, the character and the user interface. Two runs that hash alike at a frame are, to everything a
/// player can see or the game can act on, in the same state. Computing it allocates nothing.
/// </summary>
public static class StateHash
{
    public static ulong Of(GameShell shell) => Of(shell.Host, shell.IsPaused);

    /// <param name="paused">Whether the shell around the game is paused.</param>
    public static ulong Of(GameHost host, bool paused = false)
    {
        var hash = new Hasher();
        hash.Add(paused);
        Add(ref hash, host.Scene, host.Game);
        return hash.Value;
    }

    private static void Add(ref Hasher hash, Scene scene, Game game)
    {
        var time = scene.Time;
        hash.Add(time.frameCount);
        hash.Add(time.timeAsDouble);
        hash.Add(time.unscaledTimeAsDouble);
        hash.Add(time.timeScale);
        hash.Add((int)game.State);
        hash.Add(game.Save.Level);
        hash.Add(game.Save.AllLevelsCleared);

        var previous = Scene.Current;
        scene.MakeCurrent();
        if (Camera.main is { } camera)
        {
            hash.Add(camera.fieldOfView);
            hash.Add(camera.RendererIndex);
        }
        previous?.MakeCurrent();

        var roots = scene.RootObjects;
        hash.Add(roots.Count);
        for (var i = 0; i < roots.Count; i++) AddObject(ref hash, roots[i].transform);
    }

    private static void AddObject(ref Hasher hash, Transform transform)
    {
        var active = transform.gameObject.activeSelf;
        hash.Add(active);
        // What is switched off (templates, the pool) waits unseen; only its being off matters.
        if (!active) return;
        hash.Add(transform.localPosition);
        hash.Add(transform.localRotation);
        hash.Add(transform.localScale);
        var children = transform.childCount;
        hash.Add(children);
        for (var i = 0; i < children; i++) AddObject(ref hash, transform.GetChild(i));
    }

    /// <summary>Mixes 64-bit words; the bit patterns of floats go in as they are, so only an identical state hashes alike.</summary>
    private struct Hasher()
    {
        private ulong _state = 0x243F6A8885A308D3UL;

        public readonly ulong Value
        {
            get
            {
                var v = _state;
                v ^= v >> 33;
                v *= 0xFF51AFD7ED558CCDUL;
                v ^= v >> 33;
                v *= 0xC4CEB9FE1A85EC53UL;
                return v ^ (v >> 33);
            }
        }

        public void Add(ulong word) => _state = BitOperations.RotateLeft(_state ^ (word * 0x9E3779B97F4A7C15UL), 29) * 0xBF58476D1CE4E5B9UL;

        public void Add(int value) => Add((ulong)(uint)value);

        public void Add(bool value) => Add(value ? 1UL : 2UL);

        public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

        public void Add(double value) => Add(BitConverter.DoubleToUInt64Bits(value));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(Vec3 v)
        {
            Add(((ulong)BitConverter.SingleToUInt32Bits(v.X) << 32) | BitConverter.SingleToUInt32Bits(v.Y));
            Add(v.Z);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(Quat q)
        {
            Add(((ulong)BitConverter.SingleToUInt32Bits(q.X) << 32) | BitConverter.SingleToUInt32Bits(q.Y));
            Add(((ulong)BitConverter.SingleToUInt32Bits(q.Z) << 32) | BitConverter.SingleToUInt32Bits(q.W));
        }
    }
}
