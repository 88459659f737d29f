using System.Numerics;
using Jostle.Engine.Input;

namespace Jostle.Engine.Backends;

/// <summary>One change read from a device, kept until the next logic frame takes it.</summary>
internal readonly record struct DeviceEvent(DeviceEventKind Kind, Key Key = default, GamepadButton Button = default, Vector2 Position = default);
