namespace Kelvane.GameManager;

/// <summary>The HTTP method of a backend route.</summary>
public enum MethodType
{
    GET = 0,
    POST = 1,
    PUT = 2,
    DELETE = 3,
    HEAD = 4,
    PATCH = 5,
}
