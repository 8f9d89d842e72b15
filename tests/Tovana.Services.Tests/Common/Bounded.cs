namespace Tovana.Services.Tests;

/// <summary>Bounded waits for work that really runs on other threads.</summary>
public static class Bounded
{
    /// <summary>Only a hang takes this long; a busy machine can starve the pool for seconds.</summary>
    public static readonly TimeSpan Limit = TestWaits.Hang;

    /// <summary>Waits for the task to end (in any way) without throwing its fault; fails the test on time-out.</summary>
    public static void End(Task task)
    {
        Assert.True(((IAsyncResult)task).AsyncWaitHandle.WaitOne(Limit), "the task did not end in time");
    }

    public static T Result<T>(Task<T> task)
    {
        End(task);
        #pragma warning disable RS0030 // The task has ended (waited on above): reading its result does not wait
        return task.Result;
        #pragma warning restore RS0030
    }
}
