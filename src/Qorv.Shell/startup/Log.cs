using Qorv.Engine.Logging;

/// <summary>
/// The shell's logging façade. <see cref="Debug(object)"/> and <see cref="Warning(object)"/> write only while
/// <see cref="isDebug"/> is set; the error forms always write and first hand their text to the installed error hook.
/// </summary>
public static class Log
{
    /// <summary>When false (the default), information and warning lines are not written.</summary>
    public static bool isDebug = false;

    private static Action<string>? _errorHandler;

    /// <summary>Writes an information line when <see cref="isDebug"/> is set.</summary>
    public static void Debug(object? message)
    {
        if (isDebug)
        {
            EngineLog.Info(message);
        }
    }

    /// <summary>Writes an information line with a context object when <see cref="isDebug"/> is set.</summary>
    public static void Debug(object? message, object? context)
    {
        if (isDebug)
        {
            EngineLog.Info(message, context);
        }
    }

    /// <summary>Writes a composite-formatted information line when <see cref="isDebug"/> is set.</summary>
    public static void DebugFormat(string format, params object?[] args)
    {
        if (isDebug)
        {
            EngineLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
        }
    }

    /// <summary>Writes a warning line when <see cref="isDebug"/> is set.</summary>
    public static void Warning(object? message)
    {
        if (isDebug)
        {
            EngineLog.Warning(message);
        }
    }

    /// <summary>Writes a warning line with a context object when <see cref="isDebug"/> is set.</summary>
    public static void Warning(object? message, object? context)
    {
        if (isDebug)
        {
            EngineLog.Warning(message, context);
        }
    }

    /// <summary>Always: hands the message's text to the error hook, then writes an error line.</summary>
    public static void Error(object? message)
    {
        _NotifyError(TextOf(message));
        EngineLog.Error(message);
    }

    /// <summary>Always: hands "context - message" to the error hook, then writes an error line with the context.</summary>
    public static void Error(object? message, object? context)
    {
        _NotifyError(TextOf(context) + " - " + (message?.ToString() ?? ""));
        EngineLog.Error(message, context);
    }

    /// <summary>Always writes a composite-formatted error line; the error hook is not called.</summary>
    public static void ErrorFormat(string format, params object?[] args) =>
        EngineLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

    /// <summary>Always: hands the exception's full text to the error hook, then writes it in exception form.</summary>
    public static void Exception(Exception exception)
    {
        _NotifyError(exception.ToString());
        EngineLog.Exception(exception);
    }

    /// <summary>Always: hands "context - exception" to the error hook, then writes it in exception form with the context.</summary>
    public static void Exception(Exception exception, object? context)
    {
        _NotifyError(TextOf(context) + " - " + exception);
        EngineLog.Exception(exception, context);
    }

    /// <summary>Replaces the error hook; null removes it.</summary>
    public static void InitErrorHandler(Action<string>? handler) => _errorHandler = handler;

    private static void _NotifyError(string text) => _errorHandler?.Invoke(text);

    private static string TextOf(object? value) => value?.ToString() ?? "Null";
}
