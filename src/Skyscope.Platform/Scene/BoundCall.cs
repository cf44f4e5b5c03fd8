namespace Skyscope.Platform.Scene;

/// <summary>
/// A call wired in content: a behaviour, the name of one of its methods, and an optional argument.
/// Template copies remap the target to the copied behaviour, so a panel's buttons call their own panel.
/// </summary>
public sealed class BoundCall
{
    public BoundCall()
    {
    }

    public BoundCall(Behaviour target, string method, object? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    public Behaviour? Target;

    public string Method = "";

    public object? Argument;

    public void Invoke()
    {
        if (Target == null || Target.IsDestroyed)
        {
            return;
        }

        if (Messages.InvokeOn(Target, Method, Argument) == 0)
        {
            Log.Error($"'{Target.Owner?.Name}' has no method {Target.GetType().Name}.{Method} for a bound call.");
        }
    }

    public override string ToString() => $"{Target}.{Method}({Argument})";
}
