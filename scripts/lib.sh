# Shared by the scripts in this folder: sourced, not run (after `set -euo pipefail`).
# Repository root, artifacts folder, a one-time apt-get update before the first install, and the report of a
# failed step: a command that fails and ends the script first prints the step it belonged to.

QV_ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
QV_ARTIFACTS="${QV_ARTIFACTS_PATH:-$QV_ROOT/artifacts}"
# The one build configuration scripts/play and scripts/test build and run: the optimised build, whose code the JIT
# compiles as a player's (the tests' frames cost what the game's do, and the suite runs in well under half the time of
# the debug build). Its output is artifacts/bin/<project>/<configuration in lower case>.
QV_CONFIGURATION="${QV_CONFIGURATION:-Release}"
QV_PIVOT="$(printf '%s' "$QV_CONFIGURATION" | tr '[:upper:]' '[:lower:]')"
export QV_CONFIGURATION
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
_qv_apt_updated=0

qv_log() { printf '[%s] %s\n' "$(basename "$0")" "$*" >&2; }

# qv_step NAME: names (and logs) the step the script takes now, so a failure in it says where it happened.
# A quiet step (a check that usually finds nothing to do) sets QV_STEP alone.
QV_STEP="starting"
qv_step() {
    QV_STEP="$*"
    qv_log "$*"
}

# Runs when a command fails outside a condition (set -e then ends the script): names the step, the command
# and its status. A failing subshell or command substitution is reported once, by the command that ran it.
_qv_failed() {
    local status="$1" line="$2"
    [ "$BASH_SUBSHELL" -eq 0 ] || return 0
    qv_log "failed in step \"$QV_STEP\" (line $line, status $status): $BASH_COMMAND"
}
set -o errtrace
trap '_qv_failed $? $LINENO' ERR

# qv_apt PACKAGE...: installs the Debian packages that are not installed yet.
qv_apt() {
    local missing=() pkg installed
    # One query for all of them: a start with nothing to install stays quick. dpkg-query exits non-zero when
    # any of them is unknown to it (never installed), after listing the others: that is an answer, not a failure.
    installed=" $({ dpkg-query -W -f='${Package}:${db:Status-Status} ' "$@" 2>/dev/null || true; } | tr ' ' '\n' | sed -n 's/:installed$//p' | tr '\n' ' ') "
    for pkg in "$@"; do
        case "$installed" in *" $pkg "*) ;; *) missing+=("$pkg") ;; esac
    done
    [ ${#missing[@]} -eq 0 ] && return 0
    local sudo=()
    if [ "$(id -u)" -ne 0 ]; then
        if command -v sudo >/dev/null 2>&1; then
            sudo=(sudo)
        else
            qv_log "missing Debian packages: ${missing[*]} (run as root, or install them: apt-get install ${missing[*]})"
            return 1
        fi
    fi
    qv_log "installing: ${missing[*]}"
    if [ "$_qv_apt_updated" -eq 0 ]; then
        "${sudo[@]}" apt-get update -qq
        _qv_apt_updated=1
    fi
    "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

# The .NET SDK is not installed by these scripts: it must already be on PATH (see global.json for the version).
qv_need_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        qv_log "the .NET 10 SDK is needed on PATH (dotnet); install it first"
        return 1
    fi
}

# Native libraries the Raylib window loads (GLFW over X11, OpenGL through Mesa).
# libxtst6: the window tests click and type through the X test extension.
QV_WINDOW_LIBS=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libxtst6)

# qv_fresh STAMP OUTPUT...: whether every OUTPUT exists and no source of the game, the engine, the SDK, the test
# server, the fonts or the build settings changed since STAMP was written (an unchanged tree then starts without
# MSBuild's seconds of checking).
qv_fresh() {
    local stamp="$1" out
    shift
    [ -f "$stamp" ] || return 1
    for out in "$@"; do
        [ -f "$out" ] || return 1
    done
    [ -z "$(find "$QV_ROOT/src" "$QV_ROOT/tests/TestServer" "$QV_ROOT/assets" \
        \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print -quit 2>/dev/null)" ] \
        && [ -z "$(find "$QV_ROOT" -maxdepth 1 -type f -newer "$stamp" -print -quit)" ]
}

# qv_stamped STAMP COMMAND...: runs COMMAND, then writes STAMP with the time COMMAND began, so a file saved while it
# ran counts as changed.
qv_stamped() {
    local stamp="$1" started
    shift
    started="$(mktemp "$QV_ARTIFACTS/.build-XXXXXX" 2>/dev/null || { mkdir -p "$QV_ARTIFACTS" && mktemp "$QV_ARTIFACTS/.build-XXXXXX"; })"
    if "$@"; then
        mv "$started" "$stamp"
    else
        local status=$?
        rm -f "$started"
        return "$status"
    fi
}

qv_stamp_of() { printf '%s/.built-%s' "$QV_ARTIFACTS" "$(printf '%s' "$1" | tr '/.' '__')"; }

# qv_build_once PROJECT OUTPUT...: builds PROJECT unless every OUTPUT exists and no source changed since the last
# build made here (see qv_fresh). QV_PLAY_BUILD=0 never builds.
qv_build_once() {
    local project="$1"
    shift
    if [ "${QV_PLAY_BUILD:-1}" = 0 ]; then
        return 0
    fi
    if qv_fresh "$(qv_stamp_of "$project")" "$@"; then
        qv_log "build up to date"
        return 0
    fi
    qv_step "building"
    qv_stamped "$(qv_stamp_of "$project")" dotnet build "$QV_ROOT/$project" -c "$QV_CONFIGURATION" --artifacts-path "$QV_ARTIFACTS" -nologo -clp:ErrorsOnly -v:q
}

# qv_ready_to_run_once PROJECT FOLDER: publishes PROJECT into FOLDER as an optimised ReadyToRun build (its code
# compiled ahead of time, so a start compiles little of it), unless that build is as fresh as the sources (see
# qv_fresh). The build carries its own copy of the .NET runtime, compiled with the game's code into one image, so
# the framework's generics over the game's types are compiled ahead too (a build that runs on the machine's runtime
# cannot hold them); when that build cannot be made, one on the machine's runtime is made instead. The first one
# fetches the ahead-of-time compiler and the runtime's files from NuGet. Each is published into a folder of its own
# and moved into FOLDER once whole. Succeeds only when FOLDER is fresh: a failure is logged, not fatal, and the
# caller runs the plain build instead. QV_PLAY_BUILD=0 never builds.
qv_ready_to_run_once() {
    local project="$1" folder="$2" stamp
    stamp="$(qv_stamp_of "$project-readytorun-composite")"
    local main="$folder/$(basename "$project" .csproj).dll"
    if [ "${QV_PLAY_BUILD:-1}" = 0 ] || qv_fresh "$stamp" "$main"; then
        qv_fresh "$stamp" "$main"
        return
    fi
    qv_step "building the ReadyToRun game (quicker start)"
    if qv_stamped "$stamp" qv_publish_into "$project" "$folder" --self-contained true -p:PublishReadyToRunComposite=true; then
        return 0
    fi
    qv_log "the ReadyToRun build with its own runtime failed: building one on the machine's runtime"
    if ! qv_stamped "$stamp" qv_publish_into "$project" "$folder" --self-contained false; then
        qv_log "the ReadyToRun build failed: running the plain build"
        return 1
    fi
}

# qv_publish_into PROJECT FOLDER ARGS...: publishes PROJECT as a ReadyToRun build with ARGS into a folder beside
# FOLDER, then puts it in FOLDER's place, so FOLDER never holds a half-made build or files of an earlier one.
qv_publish_into() {
    local project="$1" folder="$2" made="$2.new" old="$2.old"
    shift 2
    rm -rf "$made" "$old"
    # Its own output path, so the plain build's output and incremental state are left alone.
    if ! dotnet publish "$QV_ROOT/$project" -c Release --use-current-runtime -p:PublishReadyToRun=true "$@" \
        --artifacts-path "$QV_ARTIFACTS" -o "$made" -nologo -clp:ErrorsOnly -v:q; then
        rm -rf "$made"
        return 1
    fi
    qv_record_start_profile "$made"
    if [ -e "$folder" ]; then mv "$folder" "$old"; fi
    mv "$made" "$folder"
    rm -rf "$old"
}

# qv_record_start_profile FOLDER: starts the game built in FOLDER once, with data and config folders of its own and no
# server to reach, until its title page is drawn (in a window when there is a display, else headless), and leaves the
# start-up profile the runtime wrote as it quit in FOLDER as start.jitprofile: a player's first start takes it (see
# StartupJit.Prepare) and compiles ahead what a later start does. Without one, a first start records its own.
qv_record_start_profile() {
    local folder="$1" run pid profile mode=()
    run="$(mktemp -d)"
    [ -n "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] || mode=(--headless)
    XDG_DATA_HOME="$run/data" XDG_CONFIG_HOME="$run/config" QV_FRAME_STATS=1 QV_SERVER=http://127.0.0.1:9 \
        QV_ZELVIX_API=http://127.0.0.1:9 dotnet "$folder/Quovan.dll" "${mode[@]}" >"$run/log" 2>&1 &
    pid=$!
    for _ in $(seq 1 3000); do
        grep -q "trang tiêu đề:" "$run/log" 2>/dev/null && break
        kill -0 "$pid" 2>/dev/null || break
        sleep 0.01
    done
    # The game quits through its own quit path on SIGTERM, and the runtime writes the profile as it ends; one that
    # has not ended within 10 s is stopped outright and leaves none.
    kill -TERM "$pid" 2>/dev/null || true
    for _ in $(seq 1 1000); do
        kill -0 "$pid" 2>/dev/null || break
        sleep 0.01
    done
    kill -KILL "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    profile="$(find "$run/data" -name start.jitprofile -size +0 -print -quit 2>/dev/null || true)"
    if [ -n "$profile" ]; then
        cp "$profile" "$folder/start.jitprofile"
    else
        qv_log "no start-up profile recorded: a first start records its own"
    fi
    rm -rf "$run"
}

# qv_share_filters DURATIONS COUNT [JOIN]: the test filters of COUNT test processes, one a line, dealt from the seconds
# of DURATIONS (scripts/test-durations: a line's seconds and the prefixes dealt together, one or more). Each but the
# last is the prefixes dealt to it, less those of the filters before it; the last takes every test no prefix names. A
# test matches exactly one filter. JOIN (an extended regular expression): the lines whose first prefix matches it are
# dealt as one line, their seconds summed, so one process runs them all.
qv_share_filters() {
    local shares filters claimed own share prefix
    mapfile -t shares < <(grep -vE '^(#|$)' "$1" | awk -v join="${3:-}" '
        join != "" && $2 ~ join { joined += $1; for (f = 2; f <= NF; f++) names = names " " $f; next }
        { print }
        END { if (names != "") print joined names }' | sort -k1,1rn | awk -v n="$2" '
        { best = 1; for (i = 2; i <= n; i++) if (load[i] < load[best]) best = i
          load[best] += $1; for (f = 2; f <= NF; f++) names[best] = names[best] (names[best] == "" ? "" : " ") $f }
        END {
            last = 1; for (i = 2; i <= n; i++) if (load[i] < load[last]) last = i
            for (i = 1; i <= n; i++) if (i != last) print names[i]
        }')
    filters=()
    claimed=""
    for share in "${shares[@]}"; do
        [ -n "$share" ] || continue
        own=""
        for prefix in $share; do
            own+="${own:+|}FullyQualifiedName~$prefix"
        done
        filters+=("($own)${claimed:+&$claimed}")
        for prefix in $share; do
            claimed+="${claimed:+&}FullyQualifiedName!~$prefix"
        done
    done
    filters+=("$claimed")
    printf '%s\n' "${filters[@]}"
}
