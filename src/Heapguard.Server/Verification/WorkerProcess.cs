/*
 * Runs replay jobs in a child process, sending one line to its standard input and reading one line
 * back from its standard output. VerifyAsync reuses the live process or calls Start; a timeout or
 * an I/O failure goes through Stop, so the next job starts a fresh one. Nothing here locks
 * _process, so calls must not overlap; WorkerPool ensures that by keeping a busy worker out of its
 * idle channel.
 */
using System.Diagnostics;
using Heapguard.Runner.Replays;

namespace Heapguard.Server.Verification;

/// <summary>
/// One verifier worker process, started when first needed and started again after it dies or hangs.
/// It answers one job at a time; its error stream goes to the server's log.
/// </summary>
public sealed class WorkerProcess(ILogger logger, TimeSpan timeout) : IDisposable
{
    private Process? _process;

    public async Task<ReplayVerdict> VerifyAsync(byte[] replay, CancellationToken cancel)
    {
        Process process = _process is { HasExited: false } running ? running : Start();
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        // Writing the job and waiting for the answer share this one time limit.
        limit.CancelAfter(timeout);
        try
        {
            await process.StandardInput.WriteLineAsync(WorkerProtocol.Job(replay).AsMemory(), limit.Token);
            await process.StandardInput.FlushAsync(limit.Token);
            string? line = await process.StandardOutput.ReadLineAsync(limit.Token);
            if (line is null) throw new VerifierFailedException("the verifier worker stopped while re-running the replay");
            try
            {
                // A JSON null parses but raises FormatException, which passes the inner catch and
                // reaches the outer one, stopping the worker.
                return WorkerProtocol.ReadVerdict(line);
            }
            catch (System.Text.Json.JsonException e)
            {
                logger.LogError("verifier worker {Pid} answered '{Line}'", process.Id, line.Length > 200 ? line[..200] : line);
                throw new VerifierFailedException("the verifier worker's answer could not be read: " + e.Message);
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // Killing the worker keeps its late answer from being read as the next job's.
            Stop();
            throw new VerifierFailedException($"re-running the replay took longer than {timeout.TotalSeconds:0} seconds");
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or FormatException)
        {
            Stop();
            throw new VerifierFailedException("the verifier worker failed: " + e.Message);
        }
    }

    private Process Start()
    {
        Stop();
        var process = new Process { StartInfo = WorkerCommand.StartInfo(), EnableRaisingEvents = true };
        process.ErrorDataReceived += (_, line) =>
        {
            // Data is null once the stream ends, so the pattern skips that as well as blank lines.
            if (line.Data is { Length: > 0 } text) logger.LogInformation("verifier worker {Pid}: {Line}", process.Id, text);
        };
        process.Start();
        process.BeginErrorReadLine();
        logger.LogInformation("started verifier worker {Pid}", process.Id);
        // Stored only after a successful start; if starting throws, the field stays null and the
        // next job tries again.
        _process = process;
        return process;
    }

    private void Stop()
    {
        if (_process is null) return;
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
        // Dispose only releases the handle and would not end a running process, hence the kill
        // first.
        _process.Dispose();
        _process = null;
    }

    public void Dispose()
    {
        if (_process is { HasExited: false })
        {
            // Closing its input ends the worker's loop; a worker that does not leave soon is stopped.
            try { _process.StandardInput.Close(); } catch (IOException) { }
            if (!_process.WaitForExit(2000)) Stop();
        }
        // Null here if Stop has already run.
        _process?.Dispose();
        _process = null;
    }
}
