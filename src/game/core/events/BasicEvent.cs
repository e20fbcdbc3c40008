/*
 * Shapes handlers for notices without data, such as CoreEvents' quit events.
 */
namespace ZVCore.Events;

public delegate void BasicEvent();
