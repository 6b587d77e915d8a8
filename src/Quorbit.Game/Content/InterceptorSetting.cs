using System.Reflection;

namespace Quorbit.Game.Content;

/// <summary>A checked value for one settings field of an interceptor.</summary>
public sealed record InterceptorSetting(FieldInfo Field, object Value);
