namespace Shogi3x3.Platform;

/// <summary>
/// An answer that arrives later: one side sets it once, a routine waits for it with
/// <see cref="Wait.For{T}(Reply{T})"/> and then reads <see cref="Value"/>.
/// </summary>
public sealed class Reply<T>
{
    private T _value = default!;

    public bool IsSet { get; private set; }

    /// <summary>The answer; reading it before it is set is a fault of the caller.</summary>
    public T Value => IsSet ? _value : throw new InvalidOperationException("the reply has not been given yet");

    /// <summary>Gives the answer. A reply is answered once; a second answer is refused.</summary>
    public void Set(T value)
    {
        if (IsSet) throw new InvalidOperationException("the reply has already been given");
        _value = value;
        IsSet = true;
    }
}
