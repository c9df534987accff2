namespace Tumbletap.Engine;

/// <summary>A hinge motor: the speed it drives at, in degrees per second, and the most torque it may use.</summary>
public record struct JointMotor2D(float MotorSpeed, float MaxMotorTorque);
