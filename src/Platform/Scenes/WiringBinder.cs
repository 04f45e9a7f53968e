/*
 * Connects a component's signal to a method found by reflection. Bind adds the listener, going
 * through BindTyped when the signal carries a value. Each raise then reaches Invoke, which looks
 * up the target component afresh.
 */
using System.Reflection;
using Platform.Common;

namespace Platform.Scenes;

/// <summary>Turns an authored <see cref="Wiring"/> into a listener on the component's signal.</summary>
internal static class WiringBinder
{
    private static readonly MethodInfo BindTypedMethod = typeof(WiringBinder).GetMethod(nameof(BindTyped), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static void Bind(Component owner, Wiring wiring)
    {
        object? signal = wiring.SignalField.GetValue(owner);
        if (signal is null)
        {
            // An unset field gets a new signal stored back, so raises through the field reach this
            // listener.
            signal = Activator.CreateInstance(wiring.SignalField.FieldType)!;
            wiring.SignalField.SetValue(owner, signal);
        }
        if (signal is Signal plain)
        {
            plain.AddListener(() => Invoke(wiring, null));
            return;
        }
        Type argumentType = signal.GetType().GetGenericArguments()[0];
        // T is known only at run time: a Signal<int> gives BindTyped<int>.
        BindTypedMethod.MakeGenericMethod(argumentType).Invoke(null, [signal, wiring]);
    }

    private static void BindTyped<T>(Signal<T> signal, Wiring wiring) => signal.AddListener(value => Invoke(wiring, value));

    private static void Invoke(Wiring wiring, object? raised)
    {
        if (!wiring.Target.IsAlive())
        {
            return;
        }
        Component? target = wiring.Target.GetComponent(wiring.ComponentType);
        if (target is null)
        {
            return;
        }
        int parameters = wiring.Method.GetParameters().Length;
        // An authored argument, even null, wins over the raised value; a plain signal without one
        // passes null.
        object?[] args = parameters == 0 ? [] : [wiring.HasArgument ? wiring.Argument : raised];
        wiring.Method.Invoke(target, args);
    }
}
