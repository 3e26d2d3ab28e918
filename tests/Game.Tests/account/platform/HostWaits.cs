using System.Numerics;
using Engine;

namespace Game.Tests.account.platform;

/// <summary>Driving a headless host while services answer on pool threads, and clicking as a person would.</summary>
internal static class HostWaits
{
    /// <summary>Steps frames until the condition holds; the limit is real time, since the answers come from pool threads.</summary>
    public static bool Until(this HeadlessHost host, Func<bool> condition)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > limit) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Moves the pointer onto a UI object, presses and lets go there (three frames).</summary>
    public static void Click(this HeadlessHost host, GameObject go)
    {
        var root = go.GetComponentInParent<UIRoot>()!;
        var p = go.Transform.Position;
        host.Input.SetPointer(root.UIToScreen(new Vector2(p.X, p.Y)));
        host.Step();
        host.Input.SetMouseButton(0, true);
        host.Step();
        host.Input.SetMouseButton(0, false);
        host.Step();
    }
}
