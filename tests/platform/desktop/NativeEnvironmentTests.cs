/*
 * Races three reading threads against one that changes the process environment, to show that a
 * reader gets an old value or a new one but never a broken or missing one. The main thread counts
 * a probe variable up to 400 while the readers check that it only rises.
 */
using Hostkit.Testing;

namespace Hostkit.Desktop.Tests;

public sealed class NativeEnvironmentTests
{
    [Fact]
    public void Native_readers_see_a_variable_as_it_was_or_as_it_is_while_another_thread_changes_the_environment()
    {
        const string probe = "QUARN_ENVIRONMENT_PROBE";
        const int changes = 400;
        // Set before the readers start, because a missing value counts as wrong.
        NativeEnvironment.Set(probe, "0");
        var done = 0;
        var wrong = new List<string>();
        var readers = Enumerable
            .Range(0, 3)
            .Select(_ => new Thread(() =>
            {
                var last = 0;
                while (Volatile.Read(ref done) == 0)
                {
                    // Each value is newer than the one before, and PATH, which nothing changes, is always there.
                    var seen = Read(probe);
                    if (!int.TryParse(seen, out var value) || value < last || Read("PATH") is null)
                    {
                        // The list is shared by the readers. Each stops at its first wrong value,
                        // so it holds three entries at most.
                        lock (wrong)
                            wrong.Add(seen ?? "(none)");
                        return;
                    }
                    last = value;
                }
            })
            {
                IsBackground = true,
            })
            .ToList();
        readers.ForEach(reader => reader.Start());

        // Every change also adds a name, so that the array of variables has to grow each time.
        for (var i = 1; i <= changes; i++)
        {
            NativeEnvironment.Set($"QUARN_ENVIRONMENT_FILLER_{i}", "");
            NativeEnvironment.Set(probe, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Volatile.Write(ref done, 1);
        // Once the readers have ended, the list can be read without the lock.
        readers.ForEach(reader => reader.Join());

        Assert.Empty(wrong);
        Assert.Equal($"{changes}", Read(probe));
        // A variable set to an empty string exists and is empty; it does not read as null.
        Assert.Equal("", Read($"QUARN_ENVIRONMENT_FILLER_{changes}"));
    }

    private static string? Read(string name) => NativeEnvironment.Get(name);
}
