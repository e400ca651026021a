namespace Plumdrop.Platform.Services;

/// <summary>Continuations that the SDK stand-ins' callers attach to their tasks.</summary>
public static class TaskExtensions
{
    /// <summary>
    /// Runs <paramref name="continuation"/> on the main thread of <paramref name="engine"/>, in a
    /// frame after <paramref name="task"/> has ended (never inside this call, even when the task is
    /// already done), and returns a task that ends when the continuation has run.
    /// </summary>
    public static Task ContinueWithOnMainThread(this Task task, Engine engine, Action<Task> continuation)
    {
        var queue = MainThreadQueue.For(engine);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        task.ContinueWith(t => queue.Post(() =>
        {
            try
            {
                continuation(t);
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
                throw;
            }
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>The same on the running engine.</summary>
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> continuation) =>
        task.ContinueWithOnMainThread(Engine.Current, continuation);
}
