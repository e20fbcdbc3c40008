/*
 * Shapes handlers taking one flag; CoreEvents passes the paused state.
 */
namespace ZVCore.Events;

public delegate void BasicEvent1ArgBool(bool value);
