/*
 * Carries the outcome of one HTTP request, failures included, as an immutable value.
 */
namespace Zarvex.Services;

public readonly record struct HttpResult(bool ok, int status, string body, string error);
