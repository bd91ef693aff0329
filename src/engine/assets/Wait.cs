/*
 * Gives routines, such as the bundle fetch, the fieldless value type they yield.
 */
namespace Dravon.Engine;

public readonly struct Wait;
