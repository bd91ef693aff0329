namespace Dravon.Engine;

/// <summary>Work that runs off the game's thread. Its end is published only between frames, so game code never sees a race.</summary>
public abstract class Job : Pending
{
    internal abstract void Poll();

    internal virtual void Wait()
    {
    }

    internal virtual void Abandon() => Wait();
}

public sealed class Job<T> : Job
{
    private readonly Task<T> task;

    /// <summary>The work must not touch the engine.</summary>
    public Job(Func<T> work)
    {
        task = Task.Run(work);
        GameHost.Current.Jobs.Add(this);
    }

    public T? Result { get; private set; }

    internal override void Poll()
    {
        // Whether it ended is asked first: work that ends between two questions must not pass for a failure.
        if (!task.IsCompleted)
        {
            return;
        }

        if (task.IsCompletedSuccessfully)
        {
            Result = task.Result;
            Succeed();
        }
        else
        {
            Fail(task.Exception?.GetBaseException().Message);
        }
    }

    internal override void Wait() => Task.WaitAny(task);
}

public sealed class JobList
{
    private readonly List<Job> jobs = [];

    public int Count => jobs.Count;

    /// <summary>Blocks until all disk and processor work is over, which makes a headless run repeatable.</summary>
    public void WaitForLocalWork() => jobs.ForEach(static job => job.Wait());

    internal void Add(Job job) => jobs.Add(job);

    internal void Poll()
    {
        // Jobs that the callbacks start are left for the next frame.
        for (int i = 0, count = jobs.Count; i < count; i++)
        {
            jobs[i].Poll();
        }

        jobs.RemoveAll(static job => job.Done);
    }

    internal void Abandon() => jobs.ForEach(static job => job.Abandon());
}
