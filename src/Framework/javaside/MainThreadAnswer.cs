using Engine;

namespace Framework.JavaSide;

/// <summary>Hands the end of background work to the main thread, in a frame after the one it was asked in.</summary>
internal static class MainThreadAnswer
{
    /// <summary>Calls <paramref name="deliver"/> on the main thread once <paramref name="work"/> has ended (a
    /// fault is logged instead), no sooner than the next frame.</summary>
    public static void When<T>(Task<T> work, Action<T> deliver)
    {
        int asked = Time.frameCount;
        AsyncWork.Add(() =>
        {
            if (!work.IsCompleted || Time.frameCount <= asked) return false;
            if (work.IsCompletedSuccessfully) deliver(work.Result);
            else Log.Exception(work.Exception?.GetBaseException() ?? new TaskCanceledException(), "voice SDK");
            return true;
        });
    }

    /// <summary>Calls <paramref name="deliver"/> on the main thread in the next frame.</summary>
    public static void NextFrame(Action deliver) => When(Task.FromResult(true), _ => deliver());
}
