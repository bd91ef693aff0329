using System.Net;
using Microsoft.AspNetCore.Http;
using Dravon.Server.Accounts;
using Dravon.Server.Storage;

namespace Dravon.Server.Tests;

public sealed class HashTurnTests
{
    // The hashes' queue held its places first come, first served, so a crowd of a few dozen addresses kept every other login out.
    [Fact]
    public async Task With_the_queue_full_a_login_from_another_address_takes_the_place_of_the_newest_of_one_that_holds_the_most()
    {
        const int AtOnce = 2;
        var folder = Directory.CreateTempSubdirectory("dravon-hashes-").FullName;
        using var limits = new AccountLimits(new(InARow: 1, Every: TimeSpan.FromHours(1)), AtOnce, TimeSpan.FromMinutes(5), new DiskRoom(folder, 0), TimeProvider.System);
        try
        {
            var running = await Task.WhenAll(Enumerable.Range(0, AtOnce).Select(_ => limits.Hashing(From("127.0.5.1"))));

            // As many addresses as fill the queue, each with its share waiting.
            var crowd = Enumerable.Range(0, AtOnce * 16).SelectMany(a => Enumerable.Range(0, 4).Select(_ => limits.Hashing(From($"127.0.6.{1 + a}")))).ToList();
            Assert.DoesNotContain(crowd, wait => wait.IsCompleted);
            var refusedAtOnce = await Assert.ThrowsAsync<Refusal>(() => limits.Hashing(From("127.0.6.1")));
            Assert.Equal(StatusCodes.Status429TooManyRequests, refusedAtOnce.Status);

            var newcomer = limits.Hashing(From("127.0.7.1"));
            Assert.False(newcomer.IsCompleted);
            var displaced = await Assert.ThrowsAsync<Refusal>(async () => await await Task.WhenAny(crowd).WaitAsync(TimeSpan.FromSeconds(10)));
            Assert.Equal(1, crowd.Count(wait => wait.IsCompleted));
            Assert.Equal((StatusCodes.Status429TooManyRequests, "The server is busy with other logins. Try again in a moment."), (displaced.Status, displaced.Message));

            // Each turn given is done at once, and the newcomer's comes.
            foreach (var wait in crowd.Append(newcomer))
            {
                _ = wait.ContinueWith(given => given.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            }

            Array.ForEach(running, turn => turn.Dispose());
            await newcomer.WaitAsync(TimeSpan.FromSeconds(10));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static DefaultHttpContext From(string address) =>
        new() { Connection = { RemoteIpAddress = IPAddress.Parse(address) } };
}
