namespace Orvik2.Scenario.Framework.Utils;

/// <summary>Why a test run failed; the value is the process exit code.</summary>
public enum FailReason
{
    Passed = 0,
    BadParameter = 1,
    Exception = 2,
    ResourceNotFound = 3,
    NotImplemented = 4,
}
