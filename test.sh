#!/usr/bin/env bash
# Runs every test of the repository: builds the solution, starts a virtual X display for the window tests,
# runs all test projects, and ends with one line "N passed, N failed".
# On a machine that lacks what the tests need, it installs it first (as root, with apt-get; see the README).
set -uo pipefail
cd "$(dirname "$0")"

# The window tests: a virtual X display with software OpenGL, real input events, the game's font, screenshots.
# The sound tests: a private sound server with a null sink to record. The statistics server's tests: PostgreSQL, and
# Chromium for its page, HAProxy in front of two of them.
debian_packages=(xvfb xauth x11-utils libgl1-mesa-dri libglx-mesa0 xdotool fontconfig fonts-dejavu-core imagemagick
  pulseaudio pulseaudio-utils postgresql chromium haproxy)

missing=()
for p in "${debian_packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
    echo "installing: ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null && apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null \
      || { echo "apt-get install failed"; echo "0 passed, 1 failed"; exit 1; }
  else
    echo "missing Debian packages: ${missing[*]} (run this script as root, or: sudo apt-get install ${missing[*]})"
    echo "0 passed, 1 failed"
    exit 1
  fi
fi

# Everything started below is stopped on the way out, whatever happens.
xvfb_pid=""
stats_pg_dir=""
sound_dir=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  if [ -n "$stats_pg_dir" ]; then
    tests/Zorpa.Stats.Tests/postgres.sh stop "$stats_pg_dir"
    rm -rf "$stats_pg_dir"
  fi
  if [ -n "$sound_dir" ]; then
    XDG_RUNTIME_DIR="$sound_dir" pulseaudio --kill >/dev/null 2>&1
    # It takes a moment to go, clearing its runtime folder as it does: only then is the folder removed.
    for _ in $(seq 1 50); do
      XDG_RUNTIME_DIR="$sound_dir" pulseaudio --check >/dev/null 2>&1 || break
      sleep 0.1
    done
    rm -rf "$sound_dir"
  fi
}
trap cleanup EXIT

# A private X display for the window tests, so they never touch the user's desktop.
for n in $(seq 90 140); do
  [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] && continue
  Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 1 50); do
    [ -e "/tmp/.X11-unix/X$n" ] && break
    sleep 0.1
  done
  if kill -0 "$xvfb_pid" 2>/dev/null && [ -e "/tmp/.X11-unix/X$n" ]; then
    export DISPLAY=":$n"
    break
  fi
  xvfb_pid=""
done
if [ -z "${DISPLAY:-}" ]; then
  echo "could not start Xvfb"
  echo "0 passed, 1 failed"
  exit 1
fi

# A private PostgreSQL cluster for the statistics server's tests.
stats_pg_dir=$(mktemp -d /tmp/zorpa-pg.XXXXXX)
if ! ZORPA_TEST_POSTGRES=$(tests/Zorpa.Stats.Tests/postgres.sh start "$stats_pg_dir"); then
  echo "could not start PostgreSQL"
  echo "0 passed, 1 failed"
  exit 1
fi
export ZORPA_TEST_POSTGRES ZORPA_REQUIRE_POSTGRES=1

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
results=$(mktemp -d)
status=0

# A private PulseAudio with a null sink, so that the window tests record what the game plays.
# Its own runtime folder (mode 700), so that it never meets a desktop's sound server or another run's.
sound_dir=$(mktemp -d /tmp/zorpa-pulse.XXXXXX)
export XDG_RUNTIME_DIR="$sound_dir" PULSE_SERVER="unix:$sound_dir/pulse/native" ZORPA_TEST_PULSE_SINK=zorpa_test
# As root it warns that it is not meant for root, and runs.
if ! pulseaudio -D --exit-idle-time=-1 --disallow-exit -n --load=module-native-protocol-unix \
    --load="module-null-sink sink_name=$ZORPA_TEST_PULSE_SINK" --load=module-always-sink </dev/null >/dev/null 2>&1 \
  || ! pactl set-default-sink "$ZORPA_TEST_PULSE_SINK"; then
  echo "could not start PulseAudio"
  echo "0 passed, 1 failed"
  exit 1
fi

if dotnet build ZorpaBowling.slnx -c Release -v quiet -nologo; then
  for project in tests/*/*.Tests.csproj; do
    name=$(basename "$project" .csproj)
    dotnet test "$project" -c Release --no-build --logger "console;verbosity=minimal" \
      --logger "trx;LogFileName=$name.trx" --results-directory "$results" "$@" || status=1
  done
else
  status=1
fi

passed=0
failed=0
for trx in "$results"/*.trx; do
  [ -e "$trx" ] || continue
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
  p=$(sed -n -E 's/.* passed="([0-9]+)".*/\1/p' <<<"$counters")
  f=$(sed -n -E 's/.* failed="([0-9]+)".*/\1/p' <<<"$counters")
  passed=$((passed + ${p:-0}))
  failed=$((failed + ${f:-0}))
done
rm -rf "$results"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "the build or a test host failed; see the output above"
  failed=1
fi
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
