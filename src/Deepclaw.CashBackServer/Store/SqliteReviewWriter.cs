using System.Data.Common;
using System.Threading.Channels;
using Deepclaw.CashBackServer.Reviews;
using Microsoft.Data.Sqlite;

namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// Group commit for the SQLite store: submissions queue here and one writer stores everything queued so far in
/// one transaction, in arrival order, each review inside its own savepoint, so one review's failure undoes only
/// that review. Every caller is answered after the commit that holds its review has returned (the connection
/// syncs every commit): an answered review is on disk, and a review whose transaction failed is answered with
/// that failure. The writer keeps one connection and its prepared statements for as long as they work.
/// </summary>
internal sealed class SqliteReviewWriter : IAsyncDisposable
{
    /// <summary>Reviews in one transaction at most: a long queue is written in several commits.</summary>
    public const int MaxBatch = 256;

    public delegate Task<ReviewOutcome> StoreOne(SubmissionStatements statements, ReviewSubmission submission, CancellationToken ct);

    private readonly Channel<Queued> _queue = Channel.CreateUnbounded<Queued>();
    private readonly Func<SqliteConnection> _open;
    private readonly Func<CancellationToken, ValueTask<IDisposable?>> _enterWrite;
    private readonly Func<DbException, bool> _isUniqueViolation;
    private readonly StoreOne _store;
    private readonly Task _loop;
    private SqliteConnection? _connection;
    private SubmissionStatements? _statements;
    private SqliteCommand? _savepoint, _release, _rollbackTo;
    private long _commits;

    public SqliteReviewWriter(Func<SqliteConnection> open, Func<CancellationToken, ValueTask<IDisposable?>> enterWrite,
        Func<DbException, bool> isUniqueViolation, StoreOne store)
    {
        _open = open;
        _enterWrite = enterWrite;
        _isUniqueViolation = isUniqueViolation;
        _store = store;
        _loop = Task.Run(RunAsync);
    }

    /// <summary>Transactions committed so far (each holds one or more reviews).</summary>
    public long Commits => Interlocked.Read(ref _commits);

    /// <summary>Submissions queued and not yet taken into a transaction.</summary>
    public int Waiting => _queue.Reader.Count;

    /// <summary>Queues <paramref name="submission"/>; the task ends once its transaction has committed (or failed).</summary>
    public Task<ReviewOutcome> SubmitAsync(ReviewSubmission submission, CancellationToken ct)
    {
        var queued = new Queued(submission, new TaskCompletionSource<ReviewOutcome>(TaskCreationOptions.RunContinuationsAsynchronously), ct);
        if (!_queue.Writer.TryWrite(queued))
            throw new ObjectDisposedException(nameof(SqliteReviewWriter), "the review store is closed");
        return queued.Answer.Task;
    }

    private async Task RunAsync()
    {
        var batch = new List<Queued>(MaxBatch);
        var answers = new List<(ReviewOutcome? Outcome, Exception? Error)>(MaxBatch);
        while (await _queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var queued))
            {
                if (queued.Ct.IsCancellationRequested)
                    queued.Answer.TrySetCanceled(queued.Ct);
                else
                    batch.Add(queued);
            }
            if (batch.Count == 0)
                continue;

            answers.Clear();
            try
            {
                await WriteAsync(batch, answers);
            }
            catch (Exception e)
            {
                // the transaction did not commit: nothing of this batch is stored, every caller hears why
                Drop();
                foreach (var queued in batch)
                    queued.Answer.TrySetException(e);
                continue;
            }
            for (var i = 0; i < batch.Count; i++)
            {
                if (answers[i].Outcome is { } outcome)
                    batch[i].Answer.TrySetResult(outcome);
                else
                    batch[i].Answer.TrySetException(answers[i].Error!);
            }
        }
        Drop();
    }

    private async Task WriteAsync(List<Queued> batch, List<(ReviewOutcome?, Exception?)> answers)
    {
        using var gate = await _enterWrite(CancellationToken.None);
        var statements = Statements();
        // not deferred: BEGIN IMMEDIATE, the write lock is taken now, not at the first write
        await using var tx = _connection!.BeginTransaction(deferred: false);
        statements.Join(tx);
        _savepoint!.Transaction = _release!.Transaction = _rollbackTo!.Transaction = tx;
        foreach (var queued in batch)
            answers.Add(await StoreInSavepointAsync(statements, queued.Submission));
        tx.Commit();
        Interlocked.Increment(ref _commits);
    }

    private async Task<(ReviewOutcome?, Exception?)> StoreInSavepointAsync(SubmissionStatements statements, ReviewSubmission submission)
    {
        for (var attempt = 0; ; attempt++)
        {
            _savepoint!.ExecuteNonQuery();
            try
            {
                var outcome = await _store(statements, submission, CancellationToken.None);
                _release!.ExecuteNonQuery();
                return (outcome, null);
            }
            catch (Exception e)
            {
                // undo this review alone; if even that fails the whole transaction is gone and the batch with it
                _rollbackTo!.ExecuteNonQuery();
                _release!.ExecuteNonQuery();
                if (e is DbException db && attempt < 2 && _isUniqueViolation(db))
                    continue;
                return (null, e);
            }
        }
    }

    private SubmissionStatements Statements()
    {
        if (_statements is not null)
            return _statements;
        _connection = _open();
        _statements = new SubmissionStatements(_connection);
        _savepoint = Command("SAVEPOINT review;");
        _release = Command("RELEASE review;");
        _rollbackTo = Command("ROLLBACK TO review;");
        return _statements;
    }

    private SqliteCommand Command(string sql)
    {
        var command = _connection!.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    /// <summary>Closes the writer's connection after a failure (or at the end); the next batch opens a new one.</summary>
    private void Drop()
    {
        try
        {
            _statements?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            _savepoint?.Dispose();
            _release?.Dispose();
            _rollbackTo?.Dispose();
            _connection?.Dispose();
        }
        catch (SqliteException)
        {
            // a connection that failed may fail to close too; the writer goes on with a new one
        }
        (_statements, _savepoint, _release, _rollbackTo, _connection) = (null, null, null, null, null);
    }

    /// <summary>Stops taking submissions, writes those already queued, and closes the connection.</summary>
    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _loop;
    }

    private sealed record Queued(ReviewSubmission Submission, TaskCompletionSource<ReviewOutcome> Answer, CancellationToken Ct);
}
