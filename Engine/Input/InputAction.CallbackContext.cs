using System.Numerics;

namespace Engine.Input;

public sealed partial class InputAction
{
    /// <summary>What a started, performed or canceled notification tells: the phase, the control and the value at that moment.</summary>
    public readonly struct CallbackContext
    {
        readonly Vector2 value;

        internal CallbackContext(InputAction action, InputActionPhase phase, InputControl? control, Vector2 value, double time)
        {
            Action = action;
            Phase = phase;
            Control = control;
            this.value = value;
            Time = time;
        }

        public InputAction Action { get; }

        public InputActionPhase Phase { get; }

        public bool Started => Phase == InputActionPhase.Started;

        public bool Performed => Phase == InputActionPhase.Performed;

        public bool Canceled => Phase == InputActionPhase.Canceled;

        /// <summary>The control that caused the notification, or none (a cancel by disabling).</summary>
        public InputControl? Control { get; }

        /// <summary>Unscaled time of the input update that sent it.</summary>
        public double Time { get; }

        /// <summary>The value: float for buttons and axes, <see cref="Vector2"/> for 2D values (pixels for pointer positions).</summary>
        public T ReadValue<T>() where T : struct => ValueReader.Read<T>(Action, value, Action.IsVectorValued);

        public bool ReadValueAsButton() => value.X >= (Action.Press?.PressPoint ?? ButtonControl.DefaultPressPoint);

        public override string ToString() => $"{Action} {Phase} {Control}";
    }
}
