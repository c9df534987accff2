using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Kelvane.Core.Debug.Platform.Engine;

namespace Kelvane.CoreFramework;

/// <summary>
/// The game's own logging: writes straight to the engine console, in every build, with the calling
/// class and operation in front of the message.
/// </summary>
public static class LogUtils
{
    public const string k_prefixFormat = "{0}::{1}";
    public const string k_messageFormat = "{0} - {1}";

    private const string InvalidStackPrefix = "InvalidStack";

    private static volatile string m_lastError = string.Empty;

    /// <summary>The text of the last failed <see cref="Assert"/>.</summary>
    public static string LastError => m_lastError;

    // Each entry point reads the prefix itself and is never inlined, so the frame two above
    // GetMessagePrefix is always the code that called it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void DebugLog(string message)
    {
        EngineConsole.Log(Compose(GetMessagePrefix(), message));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void WarningLog(string message)
    {
        EngineConsole.LogWarning(Compose(GetMessagePrefix(), message));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void ErrorLog(string message)
    {
        EngineConsole.LogError(Compose(GetMessagePrefix(), message));
    }

    public static void ExceptionLog(Exception exception, object? context)
    {
        EngineConsole.LogException(exception, context);
    }

    /// <summary>Throws when the condition fails, in every build, after keeping the text in <see cref="LastError"/>.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Assert(bool condition, string message)
    {
        if (condition)
        {
            return;
        }

        string text = Compose(GetMessagePrefix(), message);
        m_lastError = text;
        throw new Exception(text);
    }

    /// <summary>"Namespace.Type::Operation" of the code two frames up, the caller of a logging entry point.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static string GetMessagePrefix()
    {
        var trace = new StackTrace(false);
        if (trace.FrameCount < 2)
        {
            return InvalidStackPrefix;
        }

        MethodBase? method = trace.GetFrame(2)?.GetMethod();
        if (method is null)
        {
            return string.Empty;
        }

        (string typeName, string operationName) = DescribeOperation(method);
        return string.Format(CultureInfo.InvariantCulture, k_prefixFormat, typeName, operationName);
    }

    private static string Compose(string prefix, string message) =>
        string.Format(CultureInfo.InvariantCulture, k_messageFormat, prefix, message);

    // Lambdas, local functions and async or iterator bodies run in compiler-made members
    // ("<Operation>b__0", "<Operation>d__3.MoveNext"); report the operation the developer wrote
    // and the type that declares it.
    private static (string TypeName, string OperationName) DescribeOperation(MethodBase method)
    {
        string? generatedName = method.Name.StartsWith('<') ? method.Name : null;
        Type? type = method.DeclaringType;
        while (type is not null && type.Name.StartsWith('<'))
        {
            if (generatedName is null && WrittenName(type.Name).Length > 0)
            {
                generatedName = type.Name;
            }

            type = type.DeclaringType;
        }

        string operation = generatedName is null ? method.Name : WrittenName(generatedName);
        return (type?.FullName ?? string.Empty, operation.Length > 0 ? operation : method.Name);
    }

    private static string WrittenName(string generatedName)
    {
        string trimmed = generatedName.TrimStart('<');
        int end = trimmed.IndexOf('>');
        return end > 0 ? trimmed.Substring(0, end) : string.Empty;
    }
}
