/// <summary>What passing a gate does to the stack.</summary>
public enum GateOperation
{
    Add = 0,
    Subtract = 1,
    Multiply = 2,
    Divide = 3,
}
