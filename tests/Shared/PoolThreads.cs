using System.Runtime.CompilerServices;

namespace QuestDungeon.TestOrder;

/// <summary>
/// Services answer on pool threads, and many tests block a thread while they wait for such an answer.
/// With the pool's default minimum (one thread per core) a busy run can leave an answer queued behind
/// the waiting tests until the pool slowly grows; starting the pool wider keeps answers moving.
/// </summary>
internal static class PoolThreads
{
    [ModuleInitializer]
    internal static void Widen()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
