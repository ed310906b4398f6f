using Heapguard.Runner.Replays;

namespace Heapguard.Server.Verification;

/// <summary>
/// The verifier worker's main loop: a long-lived process that re-runs one match at a time, since the
/// game's state is class-level. Anything the game prints goes to the error stream, so the output
/// stream carries verdicts alone.
/// </summary>
public static class VerifierWorker
{
    public static int Run(TextReader jobs, TextWriter verdicts, Func<byte[], ReplayVerdict> check)
    {
        for (string? line = jobs.ReadLine(); line is not null; line = jobs.ReadLine())
        {
            if (line.Length == 0) continue;
            ReplayVerdict verdict;
            try
            {
                verdict = check(WorkerProtocol.ReadJob(line));
            }
            catch (FormatException e)
            {
                verdict = ReplayVerdict.Refuse("the job could not be read: " + e.Message);
            }
            verdicts.WriteLine(WorkerProtocol.Verdict(verdict));
            verdicts.Flush();
        }
        return 0;
    }
}
