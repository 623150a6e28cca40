#!/usr/bin/env bash
# Runs a command with an X display: the current one when it answers, else a private Xvfb server
# (24-bit) that is stopped afterwards. Exits with the command's status.
set -uo pipefail
if [ -n "${DISPLAY:-}" ] && xdpyinfo >/dev/null 2>&1; then
  exec "$@"
fi
if ! command -v Xvfb >/dev/null 2>&1; then
  echo "with-display: Xvfb is not installed (bash scripts/install-deps.sh installs it)" >&2
  exit 1
fi

# A number is free unless its lock file names a live process (Xvfb replaces stale locks itself).
in_use() {
  local pid
  [ -e "/tmp/.X$1-lock" ] || return 1
  pid=$(tr -d ' ' < "/tmp/.X$1-lock" 2>/dev/null) || return 0
  [ -n "$pid" ] && kill -0 "$pid" 2>/dev/null
}

xvfb_pid=""
cleanup() {
  if [ -n "$xvfb_pid" ]; then
    kill "$xvfb_pid" 2>/dev/null
    wait "$xvfb_pid" 2>/dev/null
  fi
}
trap cleanup EXIT

for n in $(seq 90 160); do
  in_use "$n" && continue
  Xvfb ":$n" -screen 0 1920x1200x24 -nolisten tcp -noreset >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 1 50); do
    if ! kill -0 "$xvfb_pid" 2>/dev/null; then
      break
    fi
    if DISPLAY=":$n" xdpyinfo >/dev/null 2>&1; then
      export DISPLAY=":$n"
      break 2
    fi
    sleep 0.1
  done
  cleanup
  xvfb_pid=""
done

if [ -z "$xvfb_pid" ]; then
  echo "with-display: no Xvfb display could be started" >&2
  exit 1
fi
"$@"
