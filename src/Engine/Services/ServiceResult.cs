namespace Engine;

/// <summary>Why a platform service call did not succeed.</summary>
public enum ServiceFailure
{
    None,
    /// <summary>This build has no such service (its null version answered).</summary>
    Unavailable,
    /// <summary>The service answered no: sign-in refused, purchase declined, not signed in.</summary>
    Refused,
    Cancelled,
    /// <summary>No answer within the call's time limit.</summary>
    TimedOut,
    /// <summary>The service could not be reached or failed on its side.</summary>
    Network,
    NotFound,
    /// <summary>The answer was larger than the caller allowed.</summary>
    TooLarge,
    /// <summary>The request itself was wrong (a malformed id or address).</summary>
    Invalid,
}

/// <summary>
/// The outcome of a platform call that brings nothing back. Calls never throw to their caller and
/// never end without an outcome: a failure names its kind and carries a text for the log or the player.
/// </summary>
public readonly record struct ServiceResult(ServiceFailure Failure, string Error)
{
    public bool Succeeded => Failure == ServiceFailure.None;

    public static ServiceResult Ok => new(ServiceFailure.None, string.Empty);
    public static ServiceResult Fail(ServiceFailure failure, string error) => new(failure == ServiceFailure.None ? ServiceFailure.Network : failure, error);
    public static ServiceResult Unavailable(string service) => new(ServiceFailure.Unavailable, $"{service} is not available on this build.");

    public static Task<ServiceResult> Done(ServiceResult result) => Task.FromResult(result);
}

/// <summary>The outcome of a platform call that brings a value back (the value only when it succeeded).</summary>
public readonly record struct ServiceResult<T>(T? Value, ServiceFailure Failure, string Error)
{
    public bool Succeeded => Failure == ServiceFailure.None;

    public static ServiceResult<T> Ok(T value) => new(value, ServiceFailure.None, string.Empty);
    public static ServiceResult<T> Fail(ServiceFailure failure, string error) => new(default, failure == ServiceFailure.None ? ServiceFailure.Network : failure, error);
    public static ServiceResult<T> Unavailable(string service) => Fail(ServiceFailure.Unavailable, $"{service} is not available on this build.");

    public static implicit operator ServiceResult<T>(ServiceResult failure) => new(default, failure.Failure, failure.Error);
}

/// <summary>Time limits and safety for platform calls.</summary>
public static class ServiceCall
{
    /// <summary>
    /// The call's outcome, or <see cref="ServiceFailure.TimedOut"/> once <paramref name="limit"/> has
    /// passed on <paramref name="time"/> (the current world's timers by default). A call that throws or
    /// is cancelled ends as a failure too, so the waiting caller always hears back.
    /// </summary>
    public static async Task<ServiceResult<T>> WithTimeout<T>(this Task<ServiceResult<T>> call, TimeSpan limit, TimeProvider? time = null)
    {
        var outcome = await Guard(call, limit, time ?? WorldServices.Current.Time).ConfigureAwait(false);
        return outcome.Error is { } e ? ServiceResult<T>.Fail(e.Failure, e.Error) : outcome.Value;
    }

    public static async Task<ServiceResult> WithTimeout(this Task<ServiceResult> call, TimeSpan limit, TimeProvider? time = null)
    {
        var outcome = await Guard(call, limit, time ?? WorldServices.Current.Time).ConfigureAwait(false);
        return outcome.Error ?? outcome.Value;
    }

    private static async Task<(TResult Value, ServiceResult? Error)> Guard<TResult>(Task<TResult> call, TimeSpan limit, TimeProvider time)
    {
        try { return (await call.WaitAsync(limit, time).ConfigureAwait(false), null); }
        catch (TimeoutException) { return (default!, ServiceResult.Fail(ServiceFailure.TimedOut, $"No answer within {limit.TotalSeconds:0.###} s.")); }
        catch (OperationCanceledException) { return (default!, ServiceResult.Fail(ServiceFailure.Cancelled, "The call was cancelled.")); }
        catch (Exception e) { return (default!, ServiceResult.Fail(ServiceFailure.Network, e.Message)); }
    }
}
