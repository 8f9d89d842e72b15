using Tovana.Engine;

namespace Tovana.Services;

/// <summary>
/// Carries the end of a service task back to the engine's main thread. The services complete their tasks on
/// thread-pool threads; the continuation given here is posted through <see cref="MainThreadQueue.Post"/> and runs
/// at the queue step of a later frame, in posting order. The returned task ends after the continuation has run
/// (faulted if it threw; the exception is also written to the engine log). Without an engine argument, the engine
/// current at the call (<see cref="GameEngine.Current"/>) is used.
/// </summary>
public static class MainThreadTaskExtensions
{
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> continuation)
        => ContinueWithOnMainThread(task, Tovana.Engine.GameEngine.Current, continuation);

    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
        => ContinueWithOnMainThread(task, Tovana.Engine.GameEngine.Current, continuation);

    public static Task<TResult> ContinueWithOnMainThread<T, TResult>(this Task<T> task, Func<Task<T>, TResult> continuation)
        => ContinueWithOnMainThread(task, Tovana.Engine.GameEngine.Current, continuation);

    public static Task ContinueWithOnMainThread(this Task task, Tovana.Engine.GameEngine engine, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        return Carry<Task, bool>(task, engine, t =>
        {
            continuation(t);
            return true;
        });
    }

    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Tovana.Engine.GameEngine engine, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        return Carry<Task<T>, bool>(task, engine, t =>
        {
            continuation(t);
            return true;
        });
    }

    public static Task<TResult> ContinueWithOnMainThread<T, TResult>(this Task<T> task, Tovana.Engine.GameEngine engine, Func<Task<T>, TResult> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        return Carry(task, engine, continuation);
    }

    private static Task<TResult> Carry<TTask, TResult>(TTask task, Tovana.Engine.GameEngine engine, Func<TTask, TResult> continuation)
        where TTask : Task
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(engine);
        var done = new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Announced so that a headless loop waits for the result instead of running frames past it.
        var work = engine.MainThread.BeginExternalWork();
        task.ContinueWith(
            finished =>
            {
                // Through the token: a task that had already ended runs this at once on the engine's thread,
                // and its result must still land in the next frame, as a slower thread's would.
                work.Post(() =>
                {
                    try
                    {
                        done.SetResult(continuation((TTask)finished));
                    }
                    catch (Exception e)
                    {
                        engine.Log.Write(LogType.Exception, $"Exception in a service continuation: {e}");
                        done.SetException(e);
                    }
                });
                work.Dispose();
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return done.Task;
    }
}
