# Sourced by the measuring scripts: when no DISPLAY is set, starts a private Xvfb and exports its
# DISPLAY. Sets xvfb_pid (empty when the caller's display is used); the caller kills it on exit.
xvfb_pid=""
if [ -z "${DISPLAY:-}" ]; then
  display=":$((200 + RANDOM % 500))"
  Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
  xvfb_pid=$!
  sleep 1
  export DISPLAY="$display"
fi
