namespace Dravon.Engine;

/// <summary>
/// Something that ends later, well or badly: a request, a routine, a load. A routine waits for it with <c>yield return</c>;
/// other code attaches handlers, which run at once if it has already ended.
/// </summary>
public class Pending
{
    private Action? ended;

    public bool Done { get; private set; }
    public bool Failed { get; private set; }
    public bool Succeeded => Done && !Failed;
    public string? Error { get; private set; }

    public static Pending Success()
    {
        var pending = new Pending();
        pending.Succeed();
        return pending;
    }

    public static Pending Failure(string? error = null)
    {
        var pending = new Pending();
        pending.Fail(error);
        return pending;
    }

    /// <summary>Ends when all have ended, and fails if any did.</summary>
    public static Pending All(params IEnumerable<Pending> parts)
    {
        var list = parts.ToList();
        var all = new Pending();
        var left = list.Count;
        if (left == 0)
        {
            all.Succeed();
        }

        foreach (var part in list)
        {
            part.Finally(() =>
            {
                if (--left == 0)
                {
                    all.Follow(list.Find(p => p.Failed) ?? part);
                }
            });
        }

        return all;
    }

    public void Succeed() => End(false, null);

    public void Fail(string? error = null) => End(true, error);

    /// <summary>Ends this one when and as the other ends.</summary>
    public void Follow(Pending other) => other.Finally(() => End(other.Failed, other.Error));

    /// <summary>Runs after success. The result fails if this one does, or if the handler throws.</summary>
    public Pending Then(Action next) => Then(() =>
    {
        next();
        return Success();
    });

    /// <summary>Starts the next step after success. The result ends with that step, and fails if either does.</summary>
    public Pending Then(Func<Pending> next)
    {
        var chain = new Pending();
        Finally(() =>
        {
            if (Failed || !Log.Guard(() => chain.Follow(next())))
            {
                chain.Fail(Error);
            }
        });
        return chain;
    }

    public Pending Catch(Action onFailure) => Finally(() =>
    {
        if (Failed)
        {
            onFailure();
        }
    });

    public Pending Finally(Action onEnd)
    {
        if (Done)
        {
            Log.Guard(onEnd);
        }
        else
        {
            ended += onEnd;
        }

        return this;
    }

    /// <summary>A wait that, on failure, ends the waiting routine as failed too. Its <c>finally</c> blocks still run.</summary>
    public Wait OrStop() => new(WaitKind.Success, this);

    private void End(bool failed, string? error)
    {
        if (Done)
        {
            return;
        }

        (Done, Failed, Error) = (true, failed, error);
        var handlers = ended;
        ended = null;
        Log.Raise(handlers);
    }
}

/// <summary>One press, one effect: refuses to start work while the last is under way, and frees itself however that ends.</summary>
public sealed class Latch
{
    private Pending? work;
    private bool starting;

    public bool IsBusy => starting || work is { Done: false };

    /// <summary>Returns the work under way, whether this call started it or not.</summary>
    public Pending Run(Func<Pending> start)
    {
        if (!IsBusy)
        {
            starting = true;
            try
            {
                work = start();
            }
            finally
            {
                starting = false;
            }
        }

        return work ?? Pending.Failure();
    }
}
