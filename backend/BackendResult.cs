namespace LoneTurret.Backend;

/// <summary>The answer to one request: a value, or the error that refused or failed it.</summary>
public readonly struct BackendResult<T>
{
    public readonly T? value;
    public readonly BackendError? error;

    public BackendResult(T? value, BackendError? error)
    {
        this.value = value;
        this.error = error;
    }

    public bool Ok => error == null;

    public static BackendResult<T> Success(T value) => new(value, null);

    public static BackendResult<T> Fail(BackendErrorCode code, string message) => new(default, new BackendError(code, message));

    public override string ToString() => error?.GenerateErrorReport() ?? "ok: " + value;
}
