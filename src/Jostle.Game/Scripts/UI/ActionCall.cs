using System.Reflection;
using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// One action bound in the level data: a public method of a scene component, called with no argument or
/// with <see cref="argument"/> when the method takes one bool. The method is looked up once.
/// </summary>
public sealed class ActionCall
{
    public Component? target;
    public string method = "";
    public bool argument;

    private MethodInfo? _resolved;
    private bool _takesArgument;

    public void Invoke()
    {
        if (target == null || target.IsDestroyed || !Resolve())
            return;
        try
        {
            _resolved!.Invoke(target, _takesArgument ? [argument] : null);
        }
        catch (TargetInvocationException error) when (error.InnerException != null)
        {
            target.Runtime.ReportException(error.InnerException, target);
        }
    }

    private bool Resolve()
    {
        if (_resolved != null)
            return true;
        var type = target!.GetType();
        _resolved = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (_resolved == null)
        {
            _resolved = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(bool)]);
            _takesArgument = _resolved != null;
        }
        if (_resolved == null)
            target.Runtime.Log.Warning($"'{type.Name}' has no public method '{method}' to call", target);
        return _resolved != null;
    }
}
